namespace Lawnguard.Engine;

/// <summary>A named shader. The backend knows how to draw each name; "Sprites/Default" and "Sprites/Glow" read the per-renderer values.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> s_byName = new();

    private Shader(string name) { Name = name; }

    public string Name { get; }

    /// <summary>The shader of that name (made on first use).</summary>
    public static Shader Find(string name)
    {
        lock (s_byName)
        {
            if (!s_byName.TryGetValue(name, out var s)) s_byName[name] = s = new Shader(name);
            return s;
        }
    }

    public static Shader Default => Find("Sprites/Default");
    public static Shader Glow => Find("Sprites/Glow");

    public override string ToString() => Name;
}
