using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// The game's one entry point for the executable: registers the scenes of the build (and anything else the game
/// sets up once). The executable calls it after the world is fresh and then loads the first scene of the build,
/// or the one named on the command line.
/// </summary>
public static class GameBoot
{
    public const string PlaceholderScene = "Placeholder";

    public static void Configure()
    {
        SceneManager.AddToBuild(PlaceholderScene, BuildPlaceholder);
    }

    /// <summary>A stand-in scene: a camera, a few tinted sprites and a line of Chinese text.</summary>
    private static void BuildPlaceholder(Scene scene)
    {
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = new Color(0.36f, 0.62f, 0.28f);

        var sprite = new Sprite(MakeDisc(64), pixelsPerUnit: 64f, name: "disc");
        Color[] tints = [new(1f, 0.85f, 0.2f), new(0.9f, 0.3f, 0.25f), new(0.3f, 0.55f, 0.95f), new(0.95f, 0.95f, 0.95f), new(0.6f, 0.3f, 0.8f)];
        for (int i = 0; i < tints.Length; i++)
        {
            var o = new SceneObject("Disc " + i);
            o.Transform.Position = new Vector3(-6f + i * 3f, -1.5f + (i % 2) * 1.2f, 0f);
            o.Transform.LocalScale = new Vector3(1f + 0.25f * i, 1f + 0.25f * i, 1f);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Color = tints[i];
            r.SortingOrder = i;
        }

        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var label = new SceneObject("Ready", canvas.Transform);
        var rt = label.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(0f, 120f);
        rt.AnchoredPosition = new Vector2(0f, -80f);
        var text = label.AddComponent<Text>();
        text.Content = "准备... 开始... 游戏！";
        text.FontSize = 64f;
        text.Alignment = TextAlign.Center;
        text.Color = Color.White;
    }

    /// <summary>A white disc with a soft edge and a darker rim, so tints show shading.</summary>
    private static Texture2D MakeDisc(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f, radius = size * 0.5f - 1f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            float alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            float shade = d > radius - 4f ? 0.65f : 1f - 0.25f * (d / radius);
            int o = (y * size + x) * 4;
            byte v = (byte)(255 * shade);
            px[o] = px[o + 1] = px[o + 2] = v;
            px[o + 3] = (byte)(255 * alpha);
        }
        return new Texture2D(size, size, px, "disc");
    }
}
