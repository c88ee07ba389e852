namespace Lawnguard.Game.Battle;

/// <summary>How hard the battles are: zombies' health and the sun a pickup brings (normal plays as designed).</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
