namespace Lawnguard.Game.Localization;

/// <summary>The languages the game is written in; Chinese is the one its texts are authored in.</summary>
public enum Language
{
    Chinese,
    English,
}
