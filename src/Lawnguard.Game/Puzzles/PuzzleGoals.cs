namespace Lawnguard.Game.Puzzles;

/// <summary>The goals a puzzle can set, as its data names them, and their texts.</summary>
public static class PuzzleGoals
{
    public const string Survive = "survive", NoLoss = "noLoss", MaxSun = "maxSun";

    public static bool Known(string goal) => goal is Survive or NoLoss or MaxSun;

    public static string Text(string goal, int value) => goal switch
    {
        NoLoss => "守住所有波次，不失去任何植物",
        MaxSun => $"守住所有波次，最多花费 {value} 阳光",
        _ => "守住所有波次",
    };
}
