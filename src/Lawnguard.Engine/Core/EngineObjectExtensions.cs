using System.Diagnostics.CodeAnalysis;

namespace Lawnguard.Engine;

/// <summary>The one way to ask whether a reference to an engine object still counts.</summary>
public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects and components (also when the owning object is destroyed).</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return false;
        // a component made with `new` and never attached is not part of the world either
        if (obj is Component c) return c.SceneObject is { IsDestroyed: false };
        return true;
    }
}
