namespace Lawnguard.Engine;

/// <summary>Named sorting layers, drawn back to front in this order. Unknown names draw on "Default".</summary>
public static class SortingLayers
{
    private static readonly List<string> s_names = ["Background", "Default", "Field", "Plants", "Zombies", "Projectiles", "sfx", "Foreground"];

    public static IReadOnlyList<string> Names => s_names;

    public static int IndexOf(string name)
    {
        int i = s_names.IndexOf(name);
        return i >= 0 ? i : s_names.IndexOf("Default");
    }
}
