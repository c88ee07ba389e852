using System.Collections;

namespace Lawnguard.Engine;

/// <summary>Runs the timed routines of all components, once per frame, in the order they were started.</summary>
internal static class Routines
{
    internal sealed class State
    {
        public List<Routine> s_list = new();
        public Stack<Routine> Pool = new();   // ended pooled routines, ready for the next start

        public int Count => s_list.Count;

        public Routine Start(Component? owner, IEnumerator? body)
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

        public RoutineHandle StartPooled(Component owner, IEnumerator body)
        {
            var r = Pool.Count > 0 ? Pool.Pop() : new Routine(owner, body) { _pooled = true };
            r.Reuse(owner, body);
            var handle = new RoutineHandle(r);
            if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
            {
                Log.Warning($"Cannot start a routine on inactive object {owner.SceneObject.Name}");
                r.Stop();
                Recycle(r);
                return handle;
            }
            (owner._routines ??= new List<Routine>()).Add(r);
            s_list.Add(r);
            r.Step();
            return handle;
        }

        private void Recycle(Routine r)
        {
            r._generation++;
            r.Stop();
            r.Release();
            Pool.Push(r);
        }

        public void StopAll(Component owner)
        {
            if (owner._routines is null) return;
            foreach (var r in owner._routines) r.Stop();
            owner._routines.Clear();
        }

        private IEnumerator EmptyBody() { yield break; }

        public void Tick()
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

        private void Compact()
        {
            var list = s_list;
            int w = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (r.IsDone)
                {
                    r.Owner?._routines?.Remove(r);
                    if (r._pooled) Recycle(r);
                    continue;
                }
                list[w++] = r;
            }
            list.RemoveRange(w, list.Count - w);
        }

        public void Reset()
        {
            s_list.Clear();
            Pool.Clear();
        }
    }

    private static State S => World.Current.RoutinesState ??= new();

    public static int Count => S.Count;

    public static Routine Start(Component? owner, IEnumerator? body) => S.Start(owner, body);

    /// <summary>
    /// As <see cref="Start"/>, with a routine object taken from the world's pool and given back once it has ended:
    /// the starter holds it through a <see cref="RoutineHandle"/>, which knows when its start is over, so a handle
    /// kept past the end never stops a later start that reuses the object.
    /// </summary>
    public static RoutineHandle StartPooled(Component owner, IEnumerator body) => S.StartPooled(owner, body);

    public static void StopAll(Component owner) => S.StopAll(owner);

    /// <summary>
    /// Resumes every routine whose wait is over, in start order. A routine that already ran this frame (started in
    /// Start or Update, or started by another routine during this pass) waits for the next frame. A routine waiting
    /// for another one that ends during this pass goes on in the same frame.
    /// </summary>
    public static void Tick() => S.Tick();

    public static void Reset() => S.Reset();
}
