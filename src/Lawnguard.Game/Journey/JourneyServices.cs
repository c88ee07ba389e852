using Lawnguard.Engine;

namespace Lawnguard.Game.Journey;

/// <summary>The journey's services kept for the run: the lifetime figures, the achievements and their toast.</summary>
public static class JourneyServices
{
    public static void Ensure()
    {
        if (LifetimeStats.Instance.IsAlive()) return;
        var obj = new SceneObject("Journey");
        obj.SetActive(false);
        obj.AddComponent<LifetimeStats>();
        obj.AddComponent<Achievements>();
        AchievementToast.Create(obj);
        obj.SetActive(true);
    }
}
