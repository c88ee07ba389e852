using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>The rule every single-instance service follows when it is created.</summary>
public static class SingleService
{
    /// <summary>
    /// True when <paramref name="self"/> may become the service. When <paramref name="current"/> is another live
    /// service, destroys <paramref name="self"/>'s scene object and returns false.
    /// </summary>
    public static bool Claim<T>(T? current, T self) where T : Component
    {
        if (current.IsAlive() && !ReferenceEquals(current, self))
        {
            World.Destroy(self.SceneObject);
            return false;
        }
        return true;
    }
}
