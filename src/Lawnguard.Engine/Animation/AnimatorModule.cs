/*
 * Ticks the live animators in the Animate phase; one that throws is reported and the rest still
 * run.
 */
namespace Lawnguard.Engine;

/// <summary>Advances every running animator in the Animate phase, before the tweens.</summary>
internal sealed class AnimatorModule : IEngineModule
{
    private Animator[] _batch = new Animator[64];


    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Animate) return;
        var live = Animator.Live;
        int n = live.Count;
        if (n == 0) return;
        if (_batch.Length < n) _batch = new Animator[Math.Max(n, _batch.Length * 2)];
        // A tick may change the live list, so the loop below walks this copy.
        for (int i = 0; i < n; i++) _batch[i] = live[i];
        float dt = Time.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var a = _batch[i];
            // Emptied so the reused array keeps no animator reachable.
            _batch[i] = null!;
            // Tested at its turn, as an earlier tick may have disabled it.
            if (!a.IsActiveAndEnabled) continue;
            try { a.Tick(dt); }
            catch (Exception ex) { World.ReportException(ex, a, "Animator"); }
        }
    }

    public void OnReset() => Animator.ResetAll();
}
