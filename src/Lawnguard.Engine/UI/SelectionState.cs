namespace Lawnguard.Engine;

/// <summary>The look of a button or slider.</summary>
public enum SelectionState : byte { Normal, Highlighted, Pressed, Disabled }
