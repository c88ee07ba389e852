using System.Diagnostics;
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// A full lawn held in a steady state on the shipped battle scene: 45 plants (shooters, a sixth of them sunflowers)
/// in the five left columns, 60 zombies of every shipped kind walking over the last column and the street (sent back to the right
/// edge before they reach the plants, and too tough to die), the sky's sun plus 50 pickups kept on the lawn, and
/// the bullets, hits and particles that follow. <c>scale</c> multiplies plants, zombies and pickups.
/// <para>
/// With <c>lawns</c> above one the load is spread over that many copies of the lawn stacked downwards, a gap of
/// <see cref="LawnGap"/> between them (so a three-lane shooter's outer lane does not reach the next lawn), and the
/// camera is widened to see them all while bullets still leave just past the first lawn's right edge: each lawn
/// then holds the load of scale one, which is what a growth measured against the load's size needs (on one lawn
/// the pairs that touch grow with the square of the load, as the crowd gets denser).
/// </para>
/// </summary>
public sealed class BattleLoad
{
    private static readonly PlantType[] Kinds =
        { PlantType.TriLaneMelonGunner, PlantType.TriLaneGrainCannon, PlantType.MelonStar, PlantType.TriLaneButterShooter, PlantType.MysticSunflower, PlantType.MelonStar };

    private readonly List<Transform> _zombies = new();
    private readonly int _pickups;
    private SceneObject? _pickup;
    private int _frame;
    private readonly float _backX = LawnLayout.Left + 9.5f * LawnLayout.TileWidth;

    public int Plants { get; }
    public int Zombies => _zombies.Count;

    /// <summary>Room between two stacked lawns, wider than a shooter's outer lane.</summary>
    public const float LawnGap = 3f;
    private const float LawnStride = LawnLayout.Rows * LawnLayout.TileHeight + LawnGap;

    public BattleLoad(int scale, int lawns = 1)
    {
        lawns = Math.Max(1, lawns);
        // templates outlive a world reset: put back the borders an earlier, wider load changed before anything is cloned
        foreach (var (bullet, border) in s_templateBorders) bullet.destroyBorder = border;
        string prefs = Path.Combine(Path.GetTempPath(), $"lawnguard-load-{Environment.ProcessId}.json");
        World.Reset();
        Prefs.Open(prefs);
        Rand.Seed(11);
        GameBoot.Configure();
        SceneChange.Go(SceneNames.Battle);
        World.Step(1f / 60f);
        // the load is set by hand: no waves
        if (WaveManager.Instance.IsAlive()) WaveManager.Instance.SceneObject.SetActive(false);

        // the shipped pools cap bullets at twice their preload; the cap grows with the load
        if (BulletManager.Instance.IsAlive())
            foreach (var template in BulletManager.Instance.bulletPrefabs)
                if (template != null) TemplatePools.PoolOf(template).Capacity = 40 * scale;
        if (lawns > 1) WidenView(lawns);

        var rand = new Random(5);
        Plants = 45 * scale;
        for (int i = 0; i < Plants; i++)
        {
            int row = i % LawnLayout.Rows, col = i / LawnLayout.Rows % 5;
            var at = LawnLayout.TileCenter(row, col) + new Vector2((float)rand.NextDouble() * 0.4f - 0.2f, (float)rand.NextDouble() * 0.3f - 0.15f);
            at.Y -= i / 45 % lawns * LawnStride;
            var template = PlantTemplates.Template(Kinds[i / 9 % Kinds.Length], PlantCategory.Plant);
            World.Instantiate(template, new Vector3(at, 0f));
        }
        var kinds = ZombieTemplates.Data.zombies.Where(k => k is not null && !string.IsNullOrEmpty(k.key)).ToArray();
        for (int i = 0; i < 60 * scale; i++)
        {
            int row = i % LawnLayout.Rows;
            float x = _backX + (float)rand.NextDouble() * (LawnLayout.SpawnX - _backX);
            float y = LawnLayout.RowY(row) - i / 60 % lawns * LawnStride;
            var z = World.Instantiate(ZombieTemplates.Template(kinds[i % kinds.Length]), new Vector3(x, y, 0f));
            z.Tag = WaveManager.ZombieTag;
            _zombies.Add(z.Transform);
        }
        World.Step(1f / 60f);
        foreach (var t in _zombies)
            if (t.SceneObject.GetComponent<Zombie>() is { } zombie) zombie.currentHealth = zombie.maxHealth = 1e9f;
        _pickup = SunTemplates.SunPickup;
        _pickups = 50 * scale;
        _lawns = lawns;
    }

    private readonly int _lawns;
    private static readonly Dictionary<Bullet, float> s_templateBorders = new();

    /// <summary>
    /// A camera k times taller and wider sees every lawn; the bullets' border shrinks by as much so that they still
    /// leave at the same place right of (and above) the first lawn.
    /// </summary>
    private static void WidenView(int lawns)
    {
        var camera = Camera.Main;
        if (camera is null) return;
        // the border below reaches 10·k + 6 units down from the camera: 1.1 per lawn leaves the lowest one inside
        float k = 1.1f * lawns;
        camera.OrthographicSize *= k;
        foreach (var o in World.Objects)
            foreach (var b in o.GetComponents<Bullet>()) b.destroyBorder = (b.destroyBorder + 0.5f) / k - 0.5f;
        if (BulletManager.Instance.IsAlive())
            foreach (var template in BulletManager.Instance.bulletPrefabs)
                if (template?.GetComponent<Bullet>() is { } b)
                {
                    if (!s_templateBorders.TryGetValue(b, out float border)) s_templateBorders[b] = border = b.destroyBorder;
                    b.destroyBorder = (border + 0.5f) / k - 0.5f;
                }
    }

    /// <summary>One frame: top up the pickups, send zombies that came too close back, step the world.</summary>
    public void Frame()
    {
        _frame++;
        for (int i = TemplatePools.CountActive(_pickup!); i < _pickups; i++)
        {
            float x = LawnLayout.Left + (i * 37 % 97) / 97f * (LawnLayout.Right - LawnLayout.Left);
            float y = LawnLayout.Bottom + (i * 53 % 89) / 89f * (LawnLayout.Top - LawnLayout.Bottom) - i % _lawns * LawnStride;
            TemplatePools.Spawn(_pickup, new Vector3(x, y, 0f), Quaternion.Identity);
        }
        foreach (var t in _zombies)
        {
            var p = t.Position;
            if (p.X < _backX) t.Position = new Vector3(LawnLayout.SpawnX, p.Y, p.Z);
        }
        World.Step(1f / 60f);
    }

    public int LiveBullets() => World.FindAll<Bullet>().Count(b => b.SceneObject.ActiveInHierarchy);
    public int LivePickups() => TemplatePools.CountActive(_pickup!);

    /// <summary>Warms up, then measures <paramref name="frames"/> frames one by one.</summary>
    /// <summary>Collections of generations 0/1/2 (each counts those below it) during the last measured frames.</summary>
    public string MeasuredCollections { get; private set; } = "";

    public FrameStats Measure(int warmup, int frames, out double bullets, AllocationSampler? sampler = null)
    {
        for (int i = 0; i < warmup; i++) Frame();
        GC.Collect();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        if (sampler != null) sampler.Recording = true;
        var stats = new FrameStats();
        long sum = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp(), b0 = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            stats.Add(Stopwatch.GetTimestamp() - t0, GC.GetAllocatedBytesForCurrentThread() - b0);
            if (i % 100 == 0) sum += LiveBullets();
        }
        if (sampler != null) sampler.Recording = false;
        MeasuredCollections = $"{GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}";
        bullets = sum / (double)((frames + 99) / 100);
        return stats;
    }
}
