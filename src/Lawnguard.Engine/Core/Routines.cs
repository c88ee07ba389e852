using System.Collections;

namespace Lawnguard.Engine;

/// <summary>Runs the timed routines of all components, once per frame, in the order they were started.</summary>
internal static class Routines
{
    internal sealed class State
    {
        public List<Routine> s_list = new();
    }

    private static State S => World.Current.RoutinesState ??= new();

    private static List<Routine> s_list => S.s_list;

    public static int Count => s_list.Count;

    public static Routine Start(Component? owner, IEnumerator? body)
    {
        if (body is null)
        {
            Log.Warning($"Cannot start a routine without a body on {owner?.SceneObject?.Name ?? "?"}");
            var none = new Routine(owner, EmptyBody());
            none.Stop();
            return none;
        }
        var r = new Routine(owner, body);
        if (owner != null)
        {
            if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
            {
                Log.Warning($"Cannot start a routine on inactive object {owner.SceneObject.Name}");
                r.Stop();
                return r;
            }
            (owner._routines ??= new List<Routine>()).Add(r);
        }
        s_list.Add(r);
        r.Step();
        return r;
    }

    public static void StopAll(Component owner)
    {
        if (owner._routines is null) return;
        foreach (var r in owner._routines) r.Stop();
        owner._routines.Clear();
    }

    private static IEnumerator EmptyBody() { yield break; }

    /// <summary>
    /// Resumes every routine whose wait is over, in start order. A routine that already ran this frame (started in
    /// Start or Update, or started by another routine during this pass) waits for the next frame. A routine waiting
    /// for another one that ends during this pass goes on in the same frame.
    /// </summary>
    public static void Tick()
    {
        int n = s_list.Count;
        long frame = Time.FrameCount;
        bool ended = false;
        for (int i = 0; i < n; i++)
        {
            var r = s_list[i];
            if (r.IsDone) { ended = true; continue; }
            if (r._lastStepFrame == frame || !r.Ready()) continue;
            r.Step();
            if (r.IsDone) ended = true;
        }
        // routines that were passed over while the routine they wait for was still running
        while (ended)
        {
            ended = false;
            for (int i = 0; i < s_list.Count; i++)
            {
                var r = s_list[i];
                if (r.IsDone || r._kind != Routine.WaitKind.Routine || r._lastStepFrame == frame || !r.Ready()) continue;
                r.Step();
                if (r.IsDone) ended = true;
            }
        }
        Compact();
    }

    private static void Compact()
    {
        int w = 0;
        for (int i = 0; i < s_list.Count; i++)
        {
            var r = s_list[i];
            if (r.IsDone) { r.Owner?._routines?.Remove(r); continue; }
            s_list[w++] = r;
        }
        s_list.RemoveRange(w, s_list.Count - w);
    }

    public static void Reset() => s_list.Clear();
}
