using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Intro;

/// <summary>The street beside the lawn picture, as the panned camera shows it.</summary>
public class IntroArtTests
{
    private static Color Pixel(Texture2D t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return Color.FromBytes(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    private static float Diff(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    [Fact]
    public void TheStreetContinuesTheLawnPictureWithoutASeam()
    {
        var lawn = SunArt.Lawn.Texture;
        var street = IntroArt.Street.Texture;
        Assert.Equal(lawn.Height, street.Height);
        float lawnLeft = -LawnLayout.CameraSize * 16f / 9f;
        // the lawn picture's column under the street's first column (both painted at the same pixels per unit)
        int column = (int)((IntroArt.StreetLeft - lawnLeft) * IntroArt.PixelsPerUnit + 0.5f);
        var mismatched = Enumerable.Range(0, street.Height)
            .Where(y => Diff(Pixel(lawn, column, y), Pixel(street, 0, y)) > 0.06f).ToList();
        // sky, hedge (its bushes in step), road and the soil band all run on; a row where two fills meet may differ
        Assert.True(mismatched.Count <= 2, $"{mismatched.Count} rows differ, rows {string.Join(",", mismatched)}");
    }

    [Fact]
    public void NoDarkLineRunsDownTheRightEdgeOfThePannedView()
    {
        var street = IntroArt.Street.Texture;
        float viewRight = LawnLayout.CameraSize * 16f / 9f + CardSelectionAnimator.CameraPanDistance;
        int edge = (int)((viewRight - IntroArt.StreetLeft) * IntroArt.PixelsPerUnit); // the last column, partly in view
        for (int x = edge - 2; x <= edge; x++)
        {
            int dark = Enumerable.Range(0, street.Height).Count(y => Contrast.RelativeLuminance(Pixel(street, x, y)) < 0.05f);
            Assert.True(dark < 8, $"{dark} dark pixels down column {x}");
        }
    }
}
