using Lawnguard.Engine;

namespace Lawnguard.Game.Bullets;

/// <summary>The bullet service of the battle scene, with the pools of every bullet template made ahead.</summary>
public static class BulletSceneContent
{
    public const string ManagerName = "BulletManager";

    public static void Build(GameSceneContext ctx)
    {
        RunReport.Add("bullets", Report);
        var data = BulletTemplates.Data;
        var obj = new SceneObject(ManagerName);
        obj.SetActive(false);
        var manager = obj.AddComponent<BulletManager>();
        manager.Apply(data);
        foreach (var kind in data.bullets)
            if (kind != null && !string.IsNullOrEmpty(kind.key)) manager.bulletPrefabs.Add(BulletTemplates.Template(kind));
        obj.SetActive(true);
        ctx.Set(ManagerName, obj);
    }

    /// <summary>The run report's view: pools and bullets in flight, or null without a live service.</summary>
    private static object? Report()
    {
        var m = BulletManager.Instance;
        if (!m.IsAlive()) return null;
        return new Dictionary<string, object?>
        {
            ["pools"] = m.PoolCount,
            ["inFlight"] = World.FindAll<Bullet>().Count(b => b.SceneObject.ActiveInHierarchy),
        };
    }
}
