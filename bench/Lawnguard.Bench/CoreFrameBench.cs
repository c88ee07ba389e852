using System.Collections;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>
/// One headless frame of the engine core: 5,000 active components with Update and 2,000 running routines (a mix of
/// one-frame waits, cached game-time and real-time waits and a cached condition). Reports time and bytes per frame;
/// the steady-state frame should allocate nothing.
/// </summary>
public sealed class CoreFrameBench : IBenchmark
{
    public string Name => "core";

    private const int Components = 5_000;
    private const int RoutineCount = 2_000;

    private sealed class Ticker : Component
    {
        public float Elapsed;
        public int Resumes;
        protected override void Update()
        {
            Elapsed += Time.DeltaTime;
            if (Elapsed > 1f) { Elapsed = 0f; Transform.LocalPosition += System.Numerics.Vector3.UnitX * 0.01f; }
        }
    }

    // cached waits: no per-yield allocation
    private static readonly WaitSeconds s_gameWait = new(0.1f);
    private static readonly WaitRealSeconds s_realWait = new(0.25f);
    private static readonly WaitUntil s_everyThird = new(static () => Time.FrameCount % 3 == 0);

    private static IEnumerator EveryFrame(Ticker t) { while (true) { t.Resumes++; yield return null; } }
    private static IEnumerator GameWait(Ticker t) { while (true) { yield return s_gameWait; t.Resumes++; } }
    private static IEnumerator RealWait(Ticker t) { while (true) { yield return s_realWait; t.Resumes++; } }
    private static IEnumerator Until(Ticker t) { while (true) { yield return s_everyThird; t.Resumes++; } }

    public void Run(string[] args)
    {
        int iterations = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2_000;
        World.Reset();
        var tickers = new Ticker[Components];
        for (int i = 0; i < Components; i++)
            tickers[i] = new SceneObject("ticker" + i).AddComponent<Ticker>();
        for (int i = 0; i < RoutineCount; i++)
        {
            var t = tickers[i];
            t.StartRoutine((i % 4) switch
            {
                0 => EveryFrame(t),
                1 => GameWait(t),
                2 => RealWait(t),
                _ => Until(t),
            });
        }
        World.Step(1f / 60f); // first frame: every Start
        var r = Measure.Run(static () => World.Step(1f / 60f), iterations);
        Console.WriteLine($"components {Components}, routines {World.RoutineCount}, frames measured {r.Iterations}");
        Console.WriteLine($"time per frame   {r.MicrosPerIteration,10:0.0} us");
        Console.WriteLine($"bytes per frame  {r.BytesPerIteration,10:0.0} B");
        World.Reset();
    }
}
