namespace Lawnguard.Engine;

/// <summary>A shader with a name; renderers share materials unless given their own.</summary>
public sealed class Material(Shader shader, string name = "")
{
    public Shader Shader { get; set; } = shader;
    public string Name { get; set; } = name.Length > 0 ? name : shader.Name;

    public static Material DefaultSprite { get; } = new(Shader.Default, "Default Sprite");
}
