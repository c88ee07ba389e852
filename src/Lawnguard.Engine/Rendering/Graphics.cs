namespace Lawnguard.Engine;

/// <summary>Builds the frame's draw list from the live renderers, the main camera and the UI.</summary>
public static class Graphics
{
    internal sealed class State
    {
        public DrawList s_list = new();
        public Action<DrawList>? EmitScreen;
    }

    private static State S => World.Current.GraphicsState ??= new();

    private static DrawList s_list => S.s_list;
    /// <summary>Extra emitters drawn after the world renderers (the UI system registers here).</summary>
    public static event Action<DrawList>? EmitScreen { add => S.EmitScreen += value; remove => S.EmitScreen -= value; }

    /// <summary>The draw list of the current state, sorted for drawing. Reused between calls.</summary>
    public static DrawList BuildDrawList()
    {
        s_list.Clear();
        var cam = Camera.Main;
        if (cam != null) s_list.Camera = cam.View;
        var live = Renderer.LiveList;
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            if (r is null) continue; // switched off by an earlier renderer's Emit
            try { r.Emit(s_list); }
            catch (Exception ex) { World.ReportException(ex, r, "Emit"); }
            s_list.NoteSortKeys(); // while the renderer's commands are still in the cache
        }
        S.EmitScreen?.Invoke(s_list);
        s_list.Sort();
        return s_list;
    }
}
