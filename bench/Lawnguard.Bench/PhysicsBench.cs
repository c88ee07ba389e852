/*
 * Compares the two query paths of Physics2D on one seeded crowd, switching between them with the
 * global UseBroadPhase flag. Setup fills parallel arrays of transforms, velocities, rays and
 * circles, which the later methods read by index. Run first takes a checksum of the query answers
 * in both modes while nothing moves, then times Frame in each mode. Frame moves the colliders,
 * runs the queries and steps the world, so the positions carry on from the scan run into the grid
 * run.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game;

namespace Lawnguard.Bench;

/// <summary>
/// A crowded field: 2,000 moving circle colliders (a tenth of them triggers), and per frame 2,000 ray casts of five
/// units and 500 circle overlaps of radius 1.5, then the world step (trigger contacts). Measured with the broad-phase
/// grid and with a scan of every collider, in the same run, after checking both give the same answers.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Colliders = 2000, Rays = 2000, Circles = 500;
    private const float HalfWidth = 20f, HalfHeight = 10f, Dt = 1f / 60f;

    public string Name => "physics";

    /// <summary>
    /// Reused by each overlap query, so a frame needs no new list. Entries are valid only up to the
    /// count the query returns, until the next query.
    /// </summary>
    private readonly List<Collider2D> _results = new(256);
    private Transform[] _moving = [];
    private Vector2[] _velocity = [], _rayOrigin = [], _rayDir = [], _circleCenter = [];
    private LayerMask _mask;

    public void Run(string[] args)
    {
        Setup();
        Physics2D.UseBroadPhase = false;
        // No movement or world step may come between the two checksums, or they would be taken
        // over different positions and could differ for that reason alone.
        long expected = Checksum();
        Physics2D.UseBroadPhase = true;
        long actual = Checksum();
        Console.WriteLine($"answers: scan {expected}, grid {actual} -> {(expected == actual ? "equal" : "DIFFERENT")}");

        Physics2D.UseBroadPhase = false;
        // The frame counts differ, 30 against 300, but Measure.Run returns averages per frame, so
        // the two results can still be divided.
        var scan = Measure.Run(Frame, 30);
        Physics2D.UseBroadPhase = true;
        var grid = Measure.Run(Frame, 300);
        Report("scan every collider", scan);
        Report("broad-phase grid", grid);
        Console.WriteLine($"speed-up: {scan.MicrosPerIteration / grid.MicrosPerIteration:F1}x");
        World.Reset();
    }

    private static void Report(string what, Measure.Result r) =>
        Console.WriteLine($"{what,-22} {r.MicrosPerIteration / 1000.0,8:F3} ms/frame  {r.BytesPerIteration,8:F1} B/frame  ({r.Iterations} frames)");

    private void Setup()
    {
        World.Reset();
        Rand.Seed(12345);
        // Bullets are left out of the mask, so the ray and circle queries look only for zombies
        // and plants, while the bullets take part as triggers in the world step.
        _mask = LayerMask.FromLayer(GameLayers.Zombie) | LayerMask.FromLayer(GameLayers.Plant);
        _moving = new Transform[Colliders];
        _velocity = new Vector2[Colliders];
        for (int i = 0; i < Colliders; i++)
        {
            // Of each ten colliders, index 0 is a Bullet, 2, 4, 6 and 8 are Zombies and the odd
            // ones Plants: 200, 800 and 1,000 in all.
            var o = new SceneObject("c" + i) { Layer = i % 10 == 0 ? GameLayers.Bullet : (i % 2 == 0 ? GameLayers.Zombie : GameLayers.Plant) };
            o.Transform.Position = new Vector3(Rand.Range(-HalfWidth, HalfWidth), Rand.Range(-HalfHeight, HalfHeight), 0f);
            var c = o.AddComponent<CircleCollider2D>();
            c.Radius = Rand.Range(0.15f, 0.5f);
            c.IsTrigger = i % 10 == 0;
            _moving[i] = o.Transform;
            _velocity[i] = Rand.InsideUnitCircle * 2f;
        }
        _rayOrigin = new Vector2[Rays];
        _rayDir = new Vector2[Rays];
        for (int i = 0; i < Rays; i++)
        {
            _rayOrigin[i] = new Vector2(Rand.Range(-HalfWidth, HalfWidth), Rand.Range(-HalfHeight, HalfHeight));
            float a = Rand.Range(0f, MathF.Tau);
            _rayDir[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        _circleCenter = new Vector2[Circles];
        for (int i = 0; i < Circles; i++)
            _circleCenter[i] = new Vector2(Rand.Range(-HalfWidth, HalfWidth), Rand.Range(-HalfHeight, HalfHeight));
        World.Step(Dt);
    }

    private void Move()
    {
        for (int i = 0; i < _moving.Length; i++)
        {
            var t = _moving[i];
            var p = t.Position2D + _velocity[i] * Dt;
            // Only the velocity is turned round and the position is not clamped, so a collider may
            // sit just past the edge for one frame. The next move takes it back by the same step.
            if (p.X < -HalfWidth || p.X > HalfWidth) _velocity[i].X = -_velocity[i].X;
            if (p.Y < -HalfHeight || p.Y > HalfHeight) _velocity[i].Y = -_velocity[i].Y;
            t.Position = new Vector3(p, 0f);
        }
    }

    private long Queries()
    {
        long sum = 0;
        for (int i = 0; i < Rays; i++)
        {
            var hit = Physics2D.Raycast(_rayOrigin[i], _rayDir[i], 5f, _mask);
            if (hit) sum += hit.Collider!.InstanceId;
        }
        for (int i = 0; i < Circles; i++)
        {
            int n = Physics2D.OverlapCircleAll(_circleCenter[i], 1.5f, _mask, _results);
            // Weighting each id by its place makes the order count: ids 5 and 7 give 5 + 14 = 19,
            // but 7 and 5 give 7 + 10 = 17. Both modes must therefore return the same colliders in
            // the same order.
            for (int k = 0; k < n; k++) sum += _results[k].InstanceId * (k + 1);
        }
        return sum;
    }

    private void Frame()
    {
        Move();
        Queries();
        World.Step(Dt);
    }

    private long Checksum() => Queries();
}
