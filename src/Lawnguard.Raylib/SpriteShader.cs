/*
 * Compiles a GLSL program once and feeds it the shading values of the sprites drawn with it.
 * Brightness up to 1 scales the colour; the excess above 1 lifts it towards white and mixes in
 * slot 0's colour, after which each tint slot is mixed in by its amount. The constructor looks up
 * the uniform locations, and Apply sends the values through the small setters. If compilation
 * fails, IsValid is false and Apply and Dispose do nothing.
 */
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
    /// <summary>
    /// The attribute names and mvp are the ones raylib binds by default, so its sprite batch can
    /// feed this shader without further setup; renaming one would break that link.
    /// </summary>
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

    /// <summary>
    /// Turns a constant into shader text while FragmentSource is built, so these constants are
    /// fixed from then on, unlike the slot styles, which Apply uploads.
    /// </summary>
    private static string G(float v) => SpriteShading.Glsl(v);

    // The steps of SpriteShading.Shade, in the same order and with its constants; the slots' styles are uniforms, so
    // a game may style them after the shader is made.
    private static readonly string FragmentSource = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float uBrightness;
        uniform float uTintAmount[{{SpriteShading.TintSlots}}];
        uniform vec4 uTintColor[{{SpriteShading.TintSlots}}];
        uniform vec3 uTintFallback[{{SpriteShading.TintSlots}}];
        uniform vec3 uTintStyle[{{SpriteShading.TintSlots}}];
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float lum = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec3 rgb = c.rgb * min(uBrightness, 1.0);
            float excess = max(uBrightness - 1.0, 0.0);
            float lift = min(excess * {{G(SpriteShading.LiftPerExcess)}}, {{G(SpriteShading.MaxLift)}});
            rgb += (vec3(1.0) - rgb) * lift;
            float tint = min(excess * {{G(SpriteShading.TintPerExcess)}}, {{G(SpriteShading.MaxTint)}}) * uTintColor[0].a;
            rgb = mix(rgb, uTintColor[0].rgb * ({{G(SpriteShading.TintBase)}} + {{G(SpriteShading.TintSlope)}} * lum), tint);
            for (int i = 0; i < {{SpriteShading.TintSlots}}; i++)
            {
                vec4 col = uTintColor[i];
                vec3 target = col.a > 0.0 ? col.rgb : uTintFallback[i];
                vec3 style = uTintStyle[i]; // least alpha, base, slope
                rgb = mix(rgb, target * (style.y + style.z * lum), clamp(uTintAmount[i], 0.0, 1.0) * max(col.a, style.x));
            }
            finalColor = vec4(clamp(rgb, 0.0, 1.0), c.a);
        }
        """;

    private readonly RlShader _shader;
    private readonly int _brightness;
    private readonly int[] _amount = new int[SpriteShading.TintSlots], _color = new int[SpriteShading.TintSlots];
    private readonly int[] _fallback = new int[SpriteShading.TintSlots], _style = new int[SpriteShading.TintSlots];
    /// <summary>
    /// The style last sent for each slot; null until the first Apply, which therefore uploads them
    /// all.
    /// </summary>
    private readonly TintStyle?[] _uploaded = new TintStyle?[SpriteShading.TintSlots];

    public SpriteShader()
    {
        _shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Must be set before the first Loc call, which reads it.
        IsValid = Rl.IsShaderValid(_shader);
        _brightness = Loc("uBrightness");
        for (int i = 0; i < SpriteShading.TintSlots; i++)
        {
            // Array uniforms are looked up element by element, so Apply can set one slot without
            // touching the others.
            _amount[i] = Loc($"uTintAmount[{i}]");
            _color[i] = Loc($"uTintColor[{i}]");
            _fallback[i] = Loc($"uTintFallback[{i}]");
            _style[i] = Loc($"uTintStyle[{i}]");
        }
    }

    public bool IsValid { get; }
    public RlShader Shader => _shader;

    /// <summary>
    /// Gives -1 for a shader that failed to compile; raylib also returns -1 for a uniform it can't
    /// find. The setters skip negative locations.
    /// </summary>
    private int Loc(string name) => IsValid ? Rl.GetShaderLocation(_shader, name) : -1;

    /// <summary>Uploads the values (the caller has flushed whatever was drawn with the previous ones).</summary>
    public void Apply(in ShaderParams p)
    {
        if (!IsValid) return;
        SetFloat(_brightness, p.Brightness);
        for (int i = 0; i < SpriteShading.TintSlots; i++)
        {
            SetFloat(_amount[i], p.AmountOf(i));
            // A colour with alpha 0 makes the shader use the slot's fallback colour and its
            // style's least alpha: amount 0.5 with least alpha 0.4 mixes in 0.5 × 0.4 = 0.2 of the
            // target.
            SetColor(_color[i], p.ColorOf(i));
            var style = SpriteShading.StyleOf(i);
            // Amounts and colours are sent on every call, but a style only when it differs from
            // the one the shader already holds.
            if (_uploaded[i] == style) continue;
            SetVec3(_fallback[i], style.Fallback.X, style.Fallback.Y, style.Fallback.Z);
            // The order must match the shader, which reads x as least alpha, y as base and z as
            // slope.
            SetVec3(_style[i], style.MinAlpha, style.Base, style.Slope);
            _uploaded[i] = style;
        }
    }

    private unsafe void SetVec3(int loc, float x, float y, float z)
    {
        if (loc < 0) return;
        // A stack buffer is enough, because raylib reads the values during the call.
        float* v = stackalloc float[3] { x, y, z };
        Rl.SetShaderValue(_shader, loc, v, UniformType.Vec3);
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
