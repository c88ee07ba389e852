namespace Lawnguard.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Every object that is not kept across scenes is destroyed, then the new scene becomes the active one.</summary>
    Single,
    /// <summary>The new scene is added next to the loaded ones; the active scene stays.</summary>
    Additive,
}
