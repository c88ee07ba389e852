using Lawnguard.Engine;
using Rl = Raylib_cs.Raylib;
using RlShader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Lawnguard.Raylib;

/// <summary>
/// The sprite shader for quads whose per-renderer values are not neutral: the colour steps of
/// <see cref="SpriteShading"/> (a flash lifts and tints the sprite part of the way; the status tints follow its
/// lightness), so a flashing or tinted sprite keeps its drawing.
/// </summary>
internal sealed class SpriteShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private static string G(float v) => SpriteShading.Glsl(v);

    // The steps of SpriteShading.Shade, in the same order and with its constants.
    private static readonly string FragmentSource = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float uBrightness;
        uniform vec4 uCharmColor;
        uniform float uCharmAmount;
        uniform float uFreezeAmount;
        uniform vec4 uFlashColor;
        uniform float uButterAmount;
        uniform vec4 uButterColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float lum = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec3 rgb = c.rgb * min(uBrightness, 1.0);
            float excess = max(uBrightness - 1.0, 0.0);
            float lift = min(excess * {{G(SpriteShading.LiftPerExcess)}}, {{G(SpriteShading.MaxLift)}});
            rgb += (vec3(1.0) - rgb) * lift;
            float tint = min(excess * {{G(SpriteShading.TintPerExcess)}}, {{G(SpriteShading.MaxTint)}}) * uCharmColor.a;
            float shade = {{G(SpriteShading.TintBase)}} + {{G(SpriteShading.TintSlope)}} * lum;
            rgb = mix(rgb, uCharmColor.rgb * shade, tint);
            rgb = mix(rgb, uCharmColor.rgb * shade, clamp(uCharmAmount, 0.0, 1.0) * uCharmColor.a);
            vec3 ice = uFlashColor.a > 0.0 ? uFlashColor.rgb : vec3({{G(SpriteShading.DefaultIce.X)}}, {{G(SpriteShading.DefaultIce.Y)}}, {{G(SpriteShading.DefaultIce.Z)}});
            rgb = mix(rgb, ice * shade, clamp(uFreezeAmount, 0.0, 1.0));
            vec3 butter = uButterColor.a > 0.0 ? uButterColor.rgb : vec3({{G(SpriteShading.DefaultButter.X)}}, {{G(SpriteShading.DefaultButter.Y)}}, {{G(SpriteShading.DefaultButter.Z)}});
            rgb = mix(rgb, butter * (0.45 + 0.65 * lum), clamp(uButterAmount, 0.0, 1.0) * max(uButterColor.a, {{G(SpriteShading.ButterMinAlpha)}}));
            finalColor = vec4(clamp(rgb, 0.0, 1.0), c.a);
        }
        """;

    private readonly RlShader _shader;
    private readonly int _brightness, _charmColor, _charmAmount, _freezeAmount, _flashColor, _butterAmount, _butterColor;

    public SpriteShader()
    {
        _shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Rl.IsShaderValid(_shader);
        _brightness = Loc("uBrightness");
        _charmColor = Loc("uCharmColor");
        _charmAmount = Loc("uCharmAmount");
        _freezeAmount = Loc("uFreezeAmount");
        _flashColor = Loc("uFlashColor");
        _butterAmount = Loc("uButterAmount");
        _butterColor = Loc("uButterColor");
    }

    public bool IsValid { get; }
    public RlShader Shader => _shader;

    private int Loc(string name) => IsValid ? Rl.GetShaderLocation(_shader, name) : -1;

    /// <summary>Uploads the values (the caller has flushed whatever was drawn with the previous ones).</summary>
    public void Apply(in ShaderParams p)
    {
        if (!IsValid) return;
        SetFloat(_brightness, p.Brightness);
        SetColor(_charmColor, p.CharmColor);
        SetFloat(_charmAmount, p.CharmAmount);
        SetFloat(_freezeAmount, p.FreezeAmount);
        SetColor(_flashColor, p.FlashColor);
        SetFloat(_butterAmount, p.ButterAmount);
        SetColor(_butterColor, p.ButterColor);
    }

    private unsafe void SetFloat(int loc, float v)
    {
        if (loc < 0) return;
        Rl.SetShaderValue(_shader, loc, &v, UniformType.Float);
    }

    private unsafe void SetColor(int loc, Color c)
    {
        if (loc < 0) return;
        float* v = stackalloc float[4] { c.R, c.G, c.B, c.A };
        Rl.SetShaderValue(_shader, loc, v, UniformType.Vec4);
    }

    public void Dispose()
    {
        if (IsValid) Rl.UnloadShader(_shader);
    }
}
