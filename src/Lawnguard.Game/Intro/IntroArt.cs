using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Intro;

/// <summary>
/// Pictures of the pre-battle scene: the stretch of street right of the battle screen, where the zombies wait before
/// a level, painted to continue the lawn background's sky, hedge, pavement and road.
/// </summary>
public static class IntroArt
{
    public const float PixelsPerUnit = 48f;
    /// <summary>Width in world units of the painted street; the camera's pan shows up to 5 units past the battle screen.</summary>
    public const float StreetWidth = 6f;
    /// <summary>World x of the strip's left edge: the battle screen's right edge, a hair inside so no gap shows.</summary>
    public const float StreetLeft = LawnLayout.CameraSize * 16f / 9f - 0.02f;

    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public Sprite? s_street;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    private static ref Sprite? s_street => ref S.s_street;

    /// <summary>The street strip; its pivot is its left edge's middle, to be placed at the battle screen's right edge.</summary>
    public static Sprite Street => s_street ??= PaintStreet();

    private static Sprite PaintStreet()
    {
        float halfH = LawnLayout.CameraSize;
        int w = (int)MathF.Ceiling(StreetWidth * PixelsPerUnit), h = (int)MathF.Ceiling(halfH * 2f * PixelsPerUnit);
        var tex = new Texture2D(w, h, null, "intro-street");
        var p = new Painter(tex);
        float Py(float y) => (halfH - y) * PixelsPerUnit;

        // Sky and hedge, as above the lawn. The hedge's bushes keep the lawn picture's spacing and phase (it puts one
        // every 46 px from 20 px left of its own left edge), so the two pictures meet without a seam.
        p.Fill(Shape.Rect(new RectF(0, 0, w, h)), Paint.Linear(new Vector2(0, 0), Color.FromHex("#8FD3F4"), new Vector2(0, h * 0.35f), Color.FromHex("#CDEFC0")));
        float hedgeTop = Py(LawnLayout.Top + 0.9f), lawnTop = Py(LawnLayout.Top);
        float lawnLeft = -LawnLayout.CameraSize * 16f / 9f;
        float firstBush = -20f - (StreetLeft - lawnLeft) * PixelsPerUnit;
        firstBush -= MathF.Floor((firstBush + 40f) / 46f) * 46f;
        for (float x = firstBush; x < w + 40f; x += 46f)
            p.Toon(Shape.Circle(new Vector2(x, hedgeTop + 18f), 30f), Color.FromHex("#3E8E3A"), 2.5f, highlight: false);
        p.Fill(Shape.Rect(new RectF(0, hedgeTop + 18f, w, lawnTop - hedgeTop)), Color.FromHex("#3E8E3A"));

        // The road fills the strip below the hedge; a kerb and a dashed centre line run along it.
        var road = new RectF(0, lawnTop - 4f, w, h - lawnTop + 4f);
        p.Fill(Shape.Rect(road), Color.FromHex("#5E5D58"));
        for (int k = 0; k < 14; k++)
        {
            float x = 20f + (k * 37 % 251), y = road.Y + 30f + (k * 61 % (int)(road.Height - 60f));
            p.Fill(Shape.Ellipse(new Vector2(x, y), new Vector2(6f, 3f)), Color.FromHex("#535250"));
        }
        // The far kerb and its pavement stand inside the panned view, so the lamp on it is seen whole.
        float visible = (LawnLayout.CameraSize * 16f / 9f + CardSelectionAnimator.CameraPanDistance - StreetLeft) * PixelsPerUnit;
        float kerb = visible - 22f;
        float centre = kerb * 0.5f;
        for (float y = road.Y + 14f; y < h; y += 56f)
            p.Fill(Shape.RoundedRect(new RectF(centre - 4f, y, 8f, 30f), 3f), Color.FromHex("#E8D77A"));
        p.Fill(Shape.Rect(new RectF(kerb, road.Y, w - kerb, road.Height)), Color.FromHex("#9A9889"));
        p.Fill(Shape.Line(new Vector2(kerb, road.Y), new Vector2(kerb, h), 4f), Color.FromHex("#D8D4C4"));

        // The soil band under the lawn runs on under the street, as in the lawn picture.
        float lawnBottom = Py(LawnLayout.Bottom);
        p.Fill(Shape.Rect(new RectF(0, lawnBottom, w, h - lawnBottom)), Color.FromHex("#7A5230"));

        // A street lamp on the far pavement.
        // Short enough for its head to stay below the top of the view.
        float lampX = kerb + 11f, lampFoot = Py(LawnLayout.Top - 0.2f), pole = 92f;
        p.Toon(Shape.RoundedRect(new RectF(lampX - 5f, lampFoot - pole, 10f, pole), 4f), Color.FromHex("#4A4E57"), 2.5f);
        p.Toon(Shape.Ellipse(new Vector2(lampX - 16f, lampFoot - pole - 2f), new Vector2(22f, 10f)), Color.FromHex("#4A4E57"), 2.5f);
        p.Fill(Shape.Ellipse(new Vector2(lampX - 18f, lampFoot - pole + 6f), new Vector2(12f, 6f)), Color.FromHex("#FFE9A0"));

        return new Sprite(tex, pivot: new Vector2(0f, 0.5f), pixelsPerUnit: PixelsPerUnit, name: "intro-street");
    }
}
