using System.Numerics;
using Lawnguard.Engine;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;
using RenderTexture = Raylib_cs.RenderTexture2D;
using DrawMode = Raylib_cs.DrawMode;
using TextureFilter = Raylib_cs.TextureFilter;
using MatrixMode = Raylib_cs.MatrixMode;

namespace Lawnguard.Raylib;

/// <summary>
/// Draws the engine's draw list into the logical 1280×720 render texture: world quads through the list's camera,
/// then screen-space UI (images with fill cuts, text). Quads whose shader values are not neutral go through the
/// sprite shader; the batch is broken only where those values change.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly SpriteShader _shader;
    private readonly TextRenderer _text;
    private ShaderBatcher _batcher;
    private RenderTexture _target;
    private readonly Vector2[] _poly = new Vector2[8];
    private readonly float[] _angles = new float[8];

    /// <param name="font">A face that can draw Chinese, or null for raylib's built-in font.</param>
    public RaylibRenderer(FontFace? font, int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight)
    {
        Width = width;
        Height = height;
        _target = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _shader = new SpriteShader();
        if (!_shader.IsValid) Log.Warning("Sprite shader did not compile; shader effects are off");
        _text = new TextRenderer(font);
        FontFile = font?.File;
    }

    /// <summary>The face texts are drawn and measured with; null for raylib's built-in font.</summary>
    public FontFile? FontFile { get; }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The logical canvas the frame was drawn into (y flipped, as raylib render textures are).</summary>
    public RenderTexture Target => _target;
    public bool HasCjkFont => _text.HasFont;
    /// <summary>Shader switches and value changes of the last frame (each one breaks the batch).</summary>
    public int LastShaderBreaks { get; private set; }
    public int LastDrawn { get; private set; }
    internal int TextureCount => _textures.Count;
    internal int GlyphPages => _text.PageCount;

    /// <summary>Width of <paramref name="text"/> in logical pixels at <paramref name="fontSize"/>.</summary>
    public float MeasureText(string text, float fontSize) => _text.Measure(text, fontSize);

    /// <summary>Renders the list into <see cref="Target"/>. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list, DebugOverlay? overlay = null, float frameSeconds = 0f, PlaybackHud? hud = null)
    {
        Rl.BeginTextureMode(_target);
        try { DrawItems(list, overlay, frameSeconds, hud); }
        finally
        {
            if (_batcher.IsShaded) Rl.EndShaderMode();
            Rl.EndTextureMode();
            _textures.EndFrame();
        }
    }

    /// <summary>
    /// Renders the list straight into the window's framebuffer, the canvas's top-left at framebuffer pixel
    /// (<paramref name="x"/>, <paramref name="y"/>), one canvas pixel per framebuffer pixel: the same quads in the
    /// same order and blending as into the canvas, without drawing the canvas's area a second time to show it.
    /// Call between BeginDrawing and EndDrawing.
    /// </summary>
    public void DrawToWindow(DrawList list, int x, int y, DebugOverlay? overlay = null, float frameSeconds = 0f, PlaybackHud? hud = null)
    {
        Rlgl.DrawRenderBatchActive();
        // GL counts rows from the bottom; the viewport maps the canvas's coordinates onto its rectangle and clips
        // the quads to it, the scissor keeps the clear inside it
        int glY = Rl.GetRenderHeight() - y - Height;
        Rlgl.Viewport(x, glY, Width, Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // a window as large as the canvas needs no scissor: the clear covers it all
        bool bars = x != 0 || glY != 0 || Rl.GetRenderWidth() != Width;
        if (bars)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, glY, Width, Height);
        }
        try { DrawItems(list, overlay, frameSeconds, hud); }
        finally
        {
            if (_batcher.IsShaded) Rl.EndShaderMode();
            Rlgl.DrawRenderBatchActive();
            if (bars) Rlgl.DisableScissorTest();
            // raylib's own way back to the window's viewport and projection (it has no call for it on its own)
            Rl.BeginTextureMode(_target);
            Rl.EndTextureMode();
            _textures.EndFrame();
        }
    }

    private void DrawItems(DrawList list, DebugOverlay? overlay, float frameSeconds, PlaybackHud? hud)
    {
        var bg = list.Camera.Background;
        Rl.ClearBackground(ToRl(new Color(bg.R, bg.G, bg.B, 1f)));
        _batcher.Reset();
        int breaks = 0, drawn = 0;
        var cam = list.Camera;
        float ppu = Height / (2f * (cam.OrthographicSize > 1e-4f ? cam.OrthographicSize : 5f));
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            var sw = _batcher.Next(c.Kind == DrawKind.Text ? ShaderParams.Default : c.Shader);
            if (sw != ShaderSwitch.None) { Switch(sw); breaks++; }
            if (c.Kind == DrawKind.Text) DrawText(in c);
            else if (c.ScreenSpace) DrawQuad(in c, c.Position, c.Size, c.RotationDeg, screen: true);
            else
            {
                var pos = new Vector2((c.Position.X - cam.Center.X) * ppu + Width * 0.5f, Height * 0.5f - (c.Position.Y - cam.Center.Y) * ppu);
                DrawQuad(in c, pos, c.Size * ppu, -c.RotationDeg, screen: false);
            }
            drawn++;
        }
        var end = _batcher.Finish();
        if (end != ShaderSwitch.None) Switch(end);
        LastShaderBreaks = breaks;
        LastDrawn = drawn;
        hud?.Draw(this);
        overlay?.Draw(this, frameSeconds, drawn);
    }

    private void Switch(ShaderSwitch sw)
    {
        if (!_shader.IsValid) return;
        switch (sw)
        {
            case ShaderSwitch.Enter:
                Rl.BeginShaderMode(_shader.Shader); // switching shader flushes the plain batch
                _shader.Apply(_batcher.Current);
                break;
            case ShaderSwitch.Change:
                Rlgl.DrawRenderBatchActive(); // draw what used the old values before binding new ones
                _shader.Apply(_batcher.Current);
                break;
            case ShaderSwitch.Leave:
                Rl.EndShaderMode();
                break;
        }
    }

    /// <summary>A quad with its pivot at <paramref name="pos"/> (canvas pixels), size in pixels, clockwise rotation in degrees.</summary>
    private void DrawQuad(in DrawCommand c, Vector2 pos, Vector2 size, float rotation, bool screen)
    {
        if (size.X == 0f || size.Y == 0f) return;
        var tex = c.Texture ?? Engine.Texture2D.White;
        if (!_textures.TryGet(tex, out var gpu, out bool opaque)) return;
        var src = c.Texture == null ? new RectF(0, 0, 1, 1) : c.Source;
        // pivot as a fraction from the top-left of the drawn rectangle
        float pivotX = c.Pivot.X, pivotY = screen ? c.Pivot.Y : 1f - c.Pivot.Y;
        if (c.FlipX) pivotX = 1f - pivotX;
        if (c.FlipY) pivotY = 1f - pivotY;
        float w = size.X, h = size.Y;
        float sx = src.X, sy = src.Y, sw = src.Width, sh = src.Height;
        float ox = pivotX * w, oy = pivotY * h;
        var tint = ToRl(c.Color);

        if (c.Fill != FillMethod.None && c.FillAmount < 1f)
        {
            float a = c.FillAmount;
            if (!(a > 0f)) return;
            switch (c.Fill)
            {
                case FillMethod.Horizontal: // from the left edge
                    if (c.FlipX) sx += sw * (1f - a);
                    sw *= a; w *= a;
                    break;
                case FillMethod.Vertical: // from the bottom edge
                    if (!c.FlipY) sy += sh * (1f - a);
                    sh *= a;
                    oy -= h * (1f - a);
                    h *= a;
                    break;
                case FillMethod.Radial360:
                    DrawRadial(gpu, c, pos, w, h, ox, oy, rotation, sx, sy, sw, sh, a, tint);
                    return;
            }
        }
        var source = new RlRect(sx, sy, c.FlipX ? -sw : sw, c.FlipY ? -sh : sh);
        // A large opaque picture (a backdrop) drawn without blending: the same pixels (alpha 1 keeps the source as
        // it is), and a software rasteriser skips reading and mixing what is under it. Worth its two batch breaks
        // only where it covers a good share of the canvas.
        bool unblended = opaque && tint.A == 255 && OpaqueDrawing && !_batcher.IsShaded && w * h >= Width * Height / 8f;
        if (unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Rl.DrawTexturePro(gpu, source, new RlRect(pos.X, pos.Y, w, h), new Vector2(ox, oy), rotation, tint);
        if (unblended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Large opaque pictures are drawn without blending (the benchmark turns it off to compare).</summary>
    public bool OpaqueDrawing { get; set; } = true;

    /// <summary>Radial fill starting at the bottom, clockwise, drawn as a fan of exact triangles.</summary>
    private void DrawRadial(RlTexture gpu, in DrawCommand c, Vector2 pos, float w, float h, float ox, float oy, float rotation,
        float sx, float sy, float sw, float sh, float amount, RlColor tint)
    {
        int n = RadialFill.Polygon(w, h, amount, _poly, _angles);
        if (n < 3) return;
        float rad = rotation * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        bool flipX = c.FlipX, flipY = c.FlipY;
        Vector2 ToScreen(Vector2 local)
        {
            float x = local.X - ox, y = local.Y - oy;
            return new Vector2(pos.X + x * cos - y * sin, pos.Y + x * sin + y * cos);
        }
        Vector2 Uv(Vector2 local)
        {
            float fx = local.X / w, fy = local.Y / h;
            if (flipX) fx = 1f - fx;
            if (flipY) fy = 1f - fy;
            return new Vector2((sx + fx * sw) / gpu.Width, (sy + fy * sh) / gpu.Height);
        }
        // Quads with a doubled last corner: the same draw mode as DrawTexturePro, so the batch keeps going
        // (a new mode would also reset the batch's texture to the default one).
        Rlgl.CheckRenderBatchLimit((n - 2) * 4);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var p0 = ToScreen(_poly[0]);
        var uv0 = Uv(_poly[0]);
        for (int i = 1; i + 1 < n; i++)
        {
            var p1 = ToScreen(_poly[i]);
            var p2 = ToScreen(_poly[i + 1]);
            Vector2 l1 = _poly[i], l2 = _poly[i + 1];
            // same winding as raylib's own quads (negative cross product with y down), or culling drops it
            if ((p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X) > 0f) { (p1, p2) = (p2, p1); (l1, l2) = (l2, l1); }
            var uv2 = Uv(l2);
            Vertex(uv0, p0);
            Vertex(Uv(l1), p1);
            Vertex(uv2, p2);
            Vertex(uv2, p2);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Vertex(Vector2 uv, Vector2 p)
        {
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private void DrawText(in DrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0f) return;
        var size = c.Size;
        if (size.X <= 0f) size.X = _text.Measure(text, c.FontSize);
        if (size.Y <= 0f)
        {
            int lines = 1;
            foreach (char ch in text) if (ch == '\n') lines++;
            size.Y = _text.LineHeight(c.FontSize) * lines;
        }
        var topLeft = c.Position - c.Pivot * size;
        _text.Draw(text, c.FontSize, new RlRect(topLeft.X, topLeft.Y, size.X, size.Y), c.Align, ToRl(c.Color));
    }

    /// <summary>Draws a line of overlay text at a canvas position (top-left).</summary>
    public void DrawOverlayText(string text, float fontSize, Vector2 topLeft, Color color) =>
        _text.DrawLine(text, fontSize, topLeft.X, topLeft.Y, ToRl(color));

    public static RlColor ToRl(Color c)
    {
        static byte B(float f) => f >= 1f ? (byte)255 : f <= 0f ? (byte)0 : (byte)(f * 255f + 0.5f);
        return new RlColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    public void Dispose()
    {
        _textures.Dispose();
        _text.Dispose();
        _shader.Dispose();
        if (_target.Id != 0) Rl.UnloadRenderTexture(_target);
        _target = default;
    }
}
