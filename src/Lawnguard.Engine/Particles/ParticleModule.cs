/*
 * Steps a snapshot of the live systems, so one that joins or leaves the list during the loop
 * cannot shift the indices.
 */
namespace Lawnguard.Engine;

/// <summary>Simulates every running particle system in the Animate phase, after animators and tweens.</summary>
internal sealed class ParticleModule : IEngineModule
{
    private ParticleSystem[] _batch = new ParticleSystem[64];


    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Animate) return;
        var live = ParticleSystem.LiveSystems;
        int n = live.Count;
        if (n == 0) return;
        // At least doubles, so 65 systems grow 64 slots to 128.
        if (_batch.Length < n) _batch = new ParticleSystem[Math.Max(n, _batch.Length * 2)];
        for (int i = 0; i < n; i++) _batch[i] = live[i];
        float dt = Time.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var ps = _batch[i];
            // Emptied so the reused array keeps no system reachable.
            _batch[i] = null!;
            if (!ps.IsActiveAndEnabled || !ps.IsPlaying) continue;
            // Caught per system, so the rest still advance.
            try { ps.Simulate(dt); }
            catch (Exception ex) { World.ReportException(ex, ps, "ParticleSystem"); }
        }
    }

    public void OnReset() => ParticleSystem.ResetSystems();
}
