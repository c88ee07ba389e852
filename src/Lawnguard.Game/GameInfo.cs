namespace Lawnguard.Game;

/// <summary>Facts about the game as a whole.</summary>
public static class GameInfo
{
    public const string Title = "Lawnguard";
    /// <summary>Written into replays: a recording only plays back in the version that made it.</summary>
    public const string Version = "0.1";
}
