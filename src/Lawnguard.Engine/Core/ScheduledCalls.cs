/*
 * Keeps a world's scheduled calls in one list, in the order added, and fires the due ones from
 * Tick. Cancelling only flags a call; a sweep at the end of Tick takes flagged calls out. The
 * static methods forward to the current world's State, made on first use.
 */
namespace Lawnguard.Engine;

/// <summary>
/// Delayed and repeating calls on game time. A call whose owner is destroyed is dropped; while the owner's object
/// is inactive its calls do not fire (a repeating call skips the periods it missed), so pooled objects stay quiet.
/// </summary>
internal static class ScheduledCalls
{
    private const double TimeEpsilon = 1e-5;
    internal sealed class State
    {
        public List<ScheduledCall> s_list = new();

        public ScheduledCall Add(Component owner, Action action, float delay, float period)
        {
            var c = new ScheduledCall(owner, action, Time.GameTime + Math.Max(0f, delay), period);
            s_list.Add(c);
            return c;
        }

        public void CancelAll(Component owner)
        {
            foreach (var c in s_list) if (c.Owner == owner) c.Cancel();
        }

        public bool Any(Component owner)
        {
            foreach (var c in s_list) if (c.Owner == owner && !c.IsCancelled) return true;
            return false;
        }

        public void Tick()
        {
            // The count is fixed up front, so a call added by an action waits for the next Tick.
            int n = s_list.Count;
            bool dirty = false;
            for (int i = 0; i < n; i++)
            {
                var c = s_list[i];
                if (c.IsCancelled || !c.Owner.IsAlive()) { c.Cancel(); dirty = true; continue; }
                if (Time.GameTime < c.Due - TimeEpsilon) continue;
                bool active = c.Owner.SceneObject.ActiveInHierarchy;
                if (c.Period >= 0f)
                {
                    // The minimum step keeps a zero period from looping forever below. An active
                    // owner gets one call per Tick, even when several periods are overdue.
                    double step = Math.Max(c.Period, 1e-4);
                    c.Due += step;
                    // Due 1.0, period 0.5, time 2.2: Due moves to 1.5, then 2.0, then 2.5.
                    if (!active) while (c.Due <= Time.GameTime) c.Due += step;
                }
                else if (active) { c.Cancel(); dirty = true; }
                // An overdue one-off call stays uncancelled here and fires once its owner is
                // active again.
                if (!active) continue;
                try { c.Action(); }
                catch (Exception ex) { World.ReportException(ex, c.Owner, "scheduled call"); }
            }
            if (dirty) s_list.RemoveAll(static c => c.IsCancelled);
        }

        public void Reset() => s_list.Clear();
    }

    private static State S => World.Current.ScheduledCallsState ??= new();

    public static ScheduledCall Add(Component owner, Action action, float delay, float period) => S.Add(owner, action, delay, period);

    public static void CancelAll(Component owner) => S.CancelAll(owner);

    public static bool Any(Component owner) => S.Any(owner);

    public static void Tick() => S.Tick();

    public static void Reset() => S.Reset();
}
