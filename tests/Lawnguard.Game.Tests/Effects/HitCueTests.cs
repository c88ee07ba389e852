/*
 * Checks the visual cues of damage: a short swell of the drawn sprites, the glow colour of a hurt
 * plant and the colour of the tile hint. The tests hit a plant or zombie through TakeDamage, step
 * frames, then read the renderer, glow or hint. Glow and hint colours come from CuePalette, which
 * loads its choice from Prefs on Install and stores it on Set. Palette, preferences and
 * HitPulse.Instance are reached statically, so a stored value must be written before Install reads
 * it.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Tests.Zombies;

namespace Lawnguard.Game.Tests.Effects;

/// <summary>A hit shows in size as well as colour, and the flash and tile colours follow the chosen palette.</summary>
public class HitCueTests : GameTestBase
{
    /// <summary>
    /// The object stays inactive while the component is added, so GlowShader is already set when
    /// the manager first becomes active.
    /// </summary>
    private static GlowManager NewGlow()
    {
        var obj = new SceneObject("Glow");
        obj.SetActive(false);
        obj.AddComponent<GlowManager>().GlowShader = Shader.Glow;
        obj.SetActive(true);
        return obj.GetComponent<GlowManager>()!;
    }

    private static Plant NewPlant() =>
        TemplatePools.Spawn(LawnFixture.PlantTemplate(maxHealth: 100), new Vector3(1f, 2f, 0f), Quaternion.Identity, null)!.GetComponent<Plant>()!;

    /// <summary>The largest drawn scale of each frame over a pulse and a little after it.</summary>
    private static List<float> ScalesOver(SpriteRenderer r, int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            // The frame runs before the reading, so the list holds the scale after each step and
            // its last entry is the state after the whole run.
            Frames(1);
            seen.Add(r.DrawScale);
        }
        return seen;
    }

    [Theory]
    [InlineData(false, HitPulse.Peak)]
    [InlineData(true, HitPulse.CriticalPeak)]
    public void AHitPlantSwellsBrieflyAndComesBackToItsOwnSizeWithItsColliderUntouched(bool critical, float peak)
    {
        var plant = NewPlant();
        var renderer = plant.GetComponent<SpriteRenderer>()!;
        var box = plant.GetComponent<BoxCollider2D>()!;
        var size = box.Size;
        var scale = plant.Transform.LocalScale;
        plant.TakeDamage(10, null, critical);

        var seen = ScalesOver(renderer, 20);
        // The swell is sampled once per frame, so the highest sample may fall just short of the
        // peak, but it must not pass it.
        Assert.InRange(seen.Max(), peak - 0.02f, peak);
        Assert.Equal(1f, seen[^1]);
        // Rounding up allows for a pulse that ends between frames: one lasting 7.2 frames may show
        // in at most 8 samples.
        Assert.True(seen.Count(s => s > 1f) <= (int)MathF.Ceiling(HitPulse.Seconds / Dt), "the swell is brief");
        Assert.Null(renderer.DrawScaleAbout);
        Assert.Equal(size, box.Size);
        Assert.Equal(scale, plant.Transform.LocalScale);
        Assert.Equal(0, HitPulse.Instance!.PulsingCount);
    }

    [Fact]
    public void EveryPartOfAHitZombieSwellsAboutTheZombieAndAKillingHitLeavesNoPartScaled()
    {
        var zombie = ZombieFixture.Spawn(health: 30f);
        var parts = zombie.SceneObject.GetComponentsInChildren<SpriteRenderer>();
        zombie.TakeDamage(10f, false, Zombie.DeathType.Normal);
        Frames(3);
        // Sharing the zombie's transform as the centre makes the parts grow as one body; scaled
        // about their own centres they would shift against each other.
        Assert.All(parts, r => { Assert.True(r.DrawScale > 1f); Assert.Same(zombie.Transform, r.DrawScaleAbout); });

        zombie.TakeDamage(50f, true, Zombie.DeathType.Normal);     // the last hit
        Frames(30);
        Assert.All(parts, r => Assert.Equal(1f, r.DrawScale));
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Theory]
    // stored value → palette in use, warnings
    [InlineData(null, Palette.Standard, 0)]
    [InlineData("standard", Palette.Standard, 0)]
    [InlineData("colorblind", Palette.ColorBlindSafe, 0)]
    [InlineData("purple", Palette.Standard, 1)]
    public void ThePaletteComesFromThePreferencesAndAnUnknownOneFallsBackWithAWarning(string? stored, Palette expected, int warnings)
    {
        // A null row writes nothing, which covers a preference that was never stored.
        if (stored != null) Prefs.SetString(CuePalette.PrefsKey, stored);
        CuePalette.Install();
        Assert.Equal(expected, CuePalette.Current);
        Assert.Equal(warnings, Logged(LogLevel.Warning).Count(m => m.Contains(CuePalette.PrefsKey)));
    }

    [Fact]
    public void TheChosenPaletteIsStoredAndColoursTheNextFlashAndTileAtOnce()
    {
        var glow = NewGlow();
        var plant = NewPlant();
        plant.TakeDamage(5, null, false);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), glow.GetGlow(plant.SceneObject)!.GlowColor);
        var hint = PlacementHint.Create();
        var frame = hint.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
        var tile = LawnFixture.Tile(new Vector3(0f, -2f, 0f));
        hint.Show(tile, PlantCategory.Plant);
        // Both standard colours are read before the palette changes, because CuePalette gives
        // different values after Set.
        var standardFree = frame.Color;
        Assert.Equal(new Color(0.6f, 1f, 0.3f, 1f), standardFree);
        var standardTaken = CuePalette.TileTaken;

        CuePalette.Set(Palette.ColorBlindSafe);
        Assert.Equal("colorblind", Prefs.GetString(CuePalette.PrefsKey));
        // The hit and the Show below are repeated because the new palette is expected on the next
        // flash and the next hint.
        plant.TakeDamage(5, null, false);
        var safe = glow.GetGlow(plant.SceneObject)!.GlowColor;
        Assert.Equal(CuePalette.PlantHurt, safe);
        Assert.True(safe.B > safe.R, "the safe hurt flash is blue, not red");
        hint.Show(tile, PlantCategory.Plant);
        Assert.Equal(CuePalette.TileFree, frame.Color);
        // Sky blue may hold much green, so blue need only exceed 80% of it; the standard (0.6, 1,
        // 0.3) fails, as 0.3 is below 0.8.
        Assert.True(frame.Color.B > frame.Color.G * 0.8f && frame.Color.B > frame.Color.R, "free is sky blue, not green");
        Assert.NotEqual(standardFree, CuePalette.TileFree);
        Assert.NotEqual(standardTaken, CuePalette.TileTaken);

        Prefs.Open(Path.Combine(TempDir, "prefs.json"));            // the next start reads it back
        CuePalette.Install();
        Assert.Equal(Palette.ColorBlindSafe, CuePalette.Current);
    }
}
