/*
 * Builds a canvas with a top bar of ten cards once, then times frames over it with nothing changed
 * in between. A frame is World.Step followed by Graphics.BuildDrawList; both count, and no
 * empty-world time is subtracted. The world is reset first so that the scene holds only this UI.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Bench;

/// <summary>A battle-screen-sized static UI: one frame step plus one draw-list build, pointer resting over a card.</summary>
public sealed class UIFrameBench : IBenchmark
{
    public string Name => "ui-frame";

    public void Run(string[] args)
    {
        World.Reset();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var bar = new SceneObject("bar", canvas.Transform);
        var barRect = bar.AddComponent<RectTransform>();
        // Anchors from 0 to 1 along the top edge make the width follow the parent, so SizeDelta
        // adds 0 to it and sets the height to 110.
        barRect.AnchorMin = new Vector2(0f, 1f); barRect.AnchorMax = Vector2.One; barRect.Pivot = new Vector2(0.5f, 1f);
        barRect.SizeDelta = new Vector2(0f, 110f);
        bar.AddComponent<Image>();
        bar.AddComponent<CanvasGroup>().Alpha = 0.9f;
        for (int i = 0; i < 10; i++)
        {
            var card = new SceneObject("card" + i, bar.Transform);
            var rt = card.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
            rt.SizeDelta = new Vector2(80f, 100f);
            // Cards 80 wide at a pitch of 90 leave gaps of 10: card 0 covers x 10 to 90, card 9
            // covers 820 to 900.
            rt.AnchoredPosition = new Vector2(10f + i * 90f, -5f);
            card.AddComponent<Image>();
            card.AddComponent<Button>();
            var cd = new SceneObject("cooldown", card.Transform);
            var cdRect = cd.AddComponent<RectTransform>();
            cdRect.StretchToParent();
            var cdImage = cd.AddComponent<Image>();
            cdImage.FillMethod = FillMethod.Vertical;
            cdImage.FillAmount = 0.5f;
            var label = new SceneObject("cost", card.Transform);
            label.AddComponent<RectTransform>().StretchToParent();
            label.AddComponent<Text>().Content = (50 * (i + 1)).ToString();
        }
        Input.PointerPosition = new Vector2(50f, 50f);

        var r = Measure.Run(() => { World.Step(1f / 60f); Graphics.BuildDrawList(); }, 20_000);
        // 31 is the bar's image plus three per card (card image, cooldown image, cost text); the
        // number is typed in, so change it along with the loop.
        Console.WriteLine($"31 graphics, 10 buttons: {r.MicrosPerIteration:F2} µs/frame, {r.BytesPerIteration:F1} B/frame");
        World.Reset();
    }
}
