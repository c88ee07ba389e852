namespace Lawnguard.Engine;

/// <summary>Builds the frame's draw list from the live renderers, the main camera and the UI.</summary>
public static class Graphics
{
    private static readonly DrawList s_list = new();

    // Renderers are visited in drawing order (a counting sort of their layer and order, stable in enable order), so
    // the world part of the list comes out sorted and no command has to be moved afterwards.
    private const int MaxBuckets = 1 << 16;
    private static Renderer[] s_visit = [];
    private static int[] s_liveIndex = [];
    private static int[] s_layer = [];
    private static int[] s_order = [];
    private static int[] s_bucket = [];
    private static int[] s_counts = [];
    private static int[] s_firstCommand = [];
    private static int[] s_commandCount = [];

    /// <summary>Extra emitters drawn after the world renderers (the UI system registers here).</summary>
    public static event Action<DrawList>? EmitScreen;

    /// <summary>The draw list of the current state, sorted for drawing. Reused between calls.</summary>
    public static DrawList BuildDrawList()
    {
        var list = s_list;
        list.Clear();
        var cam = Camera.Main;
        if (cam != null) list.Camera = cam.View;
        var live = Renderer.LiveList;
        int n = live.Count;
        if (!TryOrderRenderers(live))
        {
            for (int i = 0; i < n; i++) EmitOne(live[i], list);
            EmitScreen?.Invoke(list);
            list.Sort();
            return list;
        }

        // Each renderer's commands normally carry its own layer and order; if one does not, the list is sorted after
        // all, with the submission numbers put back in enable order so that ties break as they always have.
        bool misfit = false;
        var visit = s_visit;
        for (int k = 0; k < n; k++)
        {
            int first = list.Count;
            EmitOne(visit[k], list);
            int end = list.Count;
            int index = s_liveIndex[k];
            s_firstCommand[index] = first;
            s_commandCount[index] = end - first;
            int layer = s_layer[k], order = s_order[k];
            for (int j = first; j < end && !misfit; j++)
            {
                ref readonly var c = ref list[j];
                misfit = c.ScreenSpace || DrawList.ClampLayer(c.SortingLayer) != layer || c.SortingOrder != order;
            }
        }
        int worldCount = list.Count;
        EmitScreen?.Invoke(list);
        if (misfit)
        {
            int seq = 0;
            for (int i = 0; i < n; i++)
                for (int j = s_firstCommand[i], end = j + s_commandCount[i]; j < end; j++) list[j].Sequence = seq++;
            for (int j = worldCount; j < list.Count; j++) list[j].Sequence = seq++;
            list.Sort();
        }
        else list.SortAfterSortedWorld(worldCount);
        Array.Clear(s_visit, 0, n);
        return list;
    }

    private static void EmitOne(Renderer r, DrawList list)
    {
        try { r.Emit(list); }
        catch (Exception ex) { World.ReportException(ex, r, "Emit"); }
    }

    /// <summary>
    /// Fills <see cref="s_visit"/> with the live renderers in drawing order, with each one's enable index, clamped
    /// layer and order alongside; false when the layers and orders in use span too wide a range to count.
    /// </summary>
    private static bool TryOrderRenderers(List<Renderer> live)
    {
        int n = live.Count;
        if (n == 0) return true;
        int minOrder = int.MaxValue, maxOrder = int.MinValue, maxLayer = 0;
        for (int i = 0; i < n; i++)
        {
            var r = live[i];
            int o = r.SortingOrder;
            if (o < minOrder) minOrder = o;
            if (o > maxOrder) maxOrder = o;
            int layer = DrawList.ClampLayer(r.SortingLayer);
            if (layer > maxLayer) maxLayer = layer;
        }
        long span = (long)maxOrder - minOrder + 1;
        long buckets = (maxLayer + 1) * span;
        if (buckets > MaxBuckets) return false;
        int nb = (int)buckets, sp = (int)span;
        if (s_visit.Length < n)
        {
            int size = Math.Max(n, s_visit.Length * 2);
            s_visit = new Renderer[size];
            s_liveIndex = new int[size];
            s_layer = new int[size];
            s_order = new int[size];
            s_bucket = new int[size];
            s_firstCommand = new int[size];
            s_commandCount = new int[size];
        }
        if (s_counts.Length < nb + 1) s_counts = new int[Math.Max(nb + 1, 64)];
        var counts = s_counts;
        Array.Clear(counts, 0, nb + 1);
        var bucket = s_bucket;
        for (int i = 0; i < n; i++)
        {
            var r = live[i];
            int b = DrawList.ClampLayer(r.SortingLayer) * sp + (r.SortingOrder - minOrder);
            bucket[i] = b;
            counts[b + 1]++;
        }
        for (int b = 1; b <= nb; b++) counts[b] += counts[b - 1];
        for (int i = 0; i < n; i++)
        {
            int at = counts[bucket[i]]++;
            var r = live[i];
            s_visit[at] = r;
            s_liveIndex[at] = i;
            s_layer[at] = DrawList.ClampLayer(r.SortingLayer);
            s_order[at] = r.SortingOrder;
        }
        return true;
    }
}
