using System.Collections;

namespace Lawnguard.Engine;

/// <summary>Runs the timed routines of all components, once per frame, in the order they were started.</summary>
internal static class Routines
{
    private static readonly List<Routine> s_list = new();
    private static bool s_dirty;

    public static int Count => s_list.Count;

    public static Routine Start(Component? owner, IEnumerator body)
    {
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
        if (r.IsDone) s_dirty = true;
        return r;
    }

    public static void StopAll(Component owner)
    {
        if (owner._routines is null) return;
        foreach (var r in owner._routines) r.Stop();
        owner._routines.Clear();
        s_dirty = true;
    }

    public static void Tick()
    {
        int n = s_list.Count; // routines started during this pass wait for the next frame
        long frame = Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = s_list[i];
            if (r.IsDone) { s_dirty = true; continue; }
            if (r._startedFrame == frame && r._kind == Routine.WaitKind.Frame) continue;
            if (!r.Ready()) continue;
            r.Step();
            if (r.IsDone) s_dirty = true;
        }
        if (s_dirty) Compact();
    }

    private static void Compact()
    {
        s_dirty = false;
        int w = 0;
        for (int i = 0; i < s_list.Count; i++)
        {
            var r = s_list[i];
            if (r.IsDone) { r.Owner?._routines?.Remove(r); continue; }
            s_list[w++] = r;
        }
        s_list.RemoveRange(w, s_list.Count - w);
    }

    public static void Reset() { s_list.Clear(); s_dirty = false; }
}
