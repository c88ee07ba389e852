using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// A busy lawn of bullets: 45 shooters (every tile) each fire one bullet of the six kinds in turn every 0.5 s
/// through the bullet service, so about 200 are in flight — straight, curving and homing — and leave their pools
/// again past the screen's right edge. No zombies: this is the cost of flight, border checks and pooled reuse.
/// </summary>
public sealed class BulletsBench : IBenchmark
{
    private const float Dt = 1f / 60f;
    public string Name => "bullets";

    private BulletManager? _manager;
    private SceneObject[] _templates = [];
    private int _frame;

    public void Run(string[] args)
    {
        World.Reset();
        Rand.Seed(7);
        Log.ResetCounts();
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 5f;

        var obj = new SceneObject("BulletManager");
        obj.SetActive(false);
        _manager = obj.AddComponent<BulletManager>();
        _templates = BulletKeys.All.Select(k => BulletTemplates.Get(k)!).ToArray();
        _manager.defaultPoolSize = 60;
        _manager.bulletPrefabs.AddRange(_templates);
        obj.SetActive(true);

        for (int i = 0; i < 600; i++) Frame();      // fill the lawn to its steady state
        int inFlight = World.FindAll<Bullet>().Count;
        var r = Measure.Run(Frame, 3000);
        Console.WriteLine($"bullets in flight ≈ {inFlight}");
        Console.WriteLine($"frame  {r.MicrosPerIteration,8:F1} µs  {r.BytesPerIteration,8:F1} B  ({r.Iterations} frames)");
        World.Reset();
    }

    private void Frame()
    {
        // Each of the 45 shooters fires every 30 frames, spread over the frames.
        int slot = _frame % 30;
        for (int s = slot; s < 45; s += 30)
        {
            int row = s / 9, col = s % 9;
            var at = new Vector3(-6.4f + (col + 0.5f) * 1.25f, 2.8f - row * 1.5f, 0f);
            _manager!.SpawnBullet(_templates[(s + _frame / 30) % _templates.Length], at, Quaternion.Identity);
        }
        _frame++;
        World.Step(Dt);
    }
}
