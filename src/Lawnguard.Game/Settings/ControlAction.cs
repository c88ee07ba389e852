namespace Lawnguard.Game.Settings;

/// <summary>What a rebindable key does in a battle.</summary>
public enum ControlAction { Glove, Shovel, FastForward, Pause }
