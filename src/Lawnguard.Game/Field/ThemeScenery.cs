using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Field;

/// <summary>
/// Lays a level theme over a scene's field: a layer of light over everything in the world (the HUD stays clear),
/// the overlay's own particles (drifting dusk motes, night fireflies, falling rain) and the fog bank over the
/// rightmost columns, which hides what walks inside it.
/// </summary>
public static class ThemeScenery
{
    public const string SortingLayer = "Foreground";
    /// <summary>The thickest the fog bank is drawn.</summary>
    public const float MaxFogAlpha = 0.55f;
    public const string LightName = "ThemeLight", FogName = "ThemeFog", WeatherName = "ThemeWeather";

    /// <summary>The theme of the level being played; plain daylight without a level catalogue or a theme.</summary>
    public static LevelTheme CurrentTheme() => LevelManager.PlayingLevel()?.theme ?? LevelTheme.Default;

    /// <summary>
    /// Adds the theme's light, weather and (with <paramref name="fog"/>) fog to the scene being built;
    /// <paramref name="widthUnits"/> is how much of the world they cover, centred on <paramref name="centreX"/>.
    /// </summary>
    public static void Build(LevelTheme theme, bool fog, float centreX = 0f, float widthUnits = 0f)
    {
        float halfH = LawnLayout.CameraSize;
        if (widthUnits <= 0f) widthUnits = LawnLayout.CameraSize * 32f / 9f;
        widthUnits += 1f;

        var light = theme.Light;
        if (light.A > 0.001f)
        {
            var obj = new SceneObject(LightName);
            obj.Transform.Position = new Vector3(centreX, 0f, 0f);
            obj.Transform.LocalScale = new Vector3(widthUnits, halfH * 2f + 1f, 1f);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = ThemeArt.Pixel;
            r.Color = light;
            r.SortingLayerName = SortingLayer;
            r.SortingOrder = 0;
        }

        if (fog && theme.FogColumns > 0) BuildFog(theme, halfH);

        switch (theme.overlay)
        {
            case LevelTheme.OverlayRain: Weather(centreX, widthUnits, halfH, Rain); break;
            case LevelTheme.OverlayNight: Weather(centreX, widthUnits, halfH, Fireflies); break;
            case LevelTheme.OverlayDusk: Weather(centreX, widthUnits, halfH, Motes); break;
        }
    }

    /// <summary>Where the fog begins on the lawn: the left edge of its first column.</summary>
    public static float FogLeft(LevelTheme theme) => LawnLayout.Right - theme.FogColumns * LawnLayout.TileWidth;

    /// <summary>Where the fog of the level being played begins (infinity without fog): plants do not fire into it beyond their sight.</summary>
    public static float PlayingFogLeft()
    {
        var theme = CurrentTheme();
        return theme.FogColumns > 0 ? FogLeft(theme) : float.PositiveInfinity;
    }

    private static void BuildFog(LevelTheme theme, float halfH)
    {
        float left = FogLeft(theme) - 0.5f;   // the soft edge starts half a unit early
        float right = LawnLayout.CameraSize * 16f / 9f + 0.5f;
        var obj = new SceneObject(FogName);
        obj.Transform.Position = new Vector3((left + right) / 2f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(right - left, halfH * 2f + 1f, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = ThemeArt.FogBank;
        // fog dims a zombie walking in it but never hides it: however thick a theme's fog, the bank lets it through
        r.Color = theme.Fog with { A = MathF.Min(theme.Fog.A, MaxFogAlpha) };
        r.SortingLayerName = SortingLayer;
        r.SortingOrder = 1;

        var puffs = Particles(obj.Transform.Position with { X = (FogLeft(theme) + right) / 2f, Y = -halfH }, "FogPuffs", 3, m =>
        {
            m.RateOverTime = 3f; m.StartLifetime = new(6f, 9f); m.StartSpeed = new(0.15f, 0.35f); m.StartSize = new(1.2f, 2.2f);
            var c = theme.Fog with { A = MathF.Min(theme.Fog.A, MaxFogAlpha) };
            m.StartColor = new(c.WithAlpha(c.A * 0.3f), c.WithAlpha(c.A * 0.5f));
            m.Shape = ParticleShape.Cone; m.ShapeRadius = (right - FogLeft(theme)) / 2f; m.ShapeAngle = 10f;
            m.ColorOverLifetime = true; m.LifetimeColorStart = Color.White; m.LifetimeColorEnd = Color.White.WithAlpha(0f);
        });
        puffs.Transform.SetParent(obj.Transform, worldPositionStays: true);
    }

    private static void Weather(float centreX, float width, float halfH, Action<ParticleSettings, float, float> configure)
    {
        var at = new Vector3(centreX, 0f, 0f);
        var ps = Particles(at, WeatherName, 2, m => configure(m, width, halfH));
        if (configure == Rain)
        {
            // the cone points down from above the screen
            ps.Transform.Position = new Vector3(centreX, halfH + 0.6f, 0f);
            ps.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            ps.GetComponent<ParticleSystem>()!.Texture = ThemeArt.RainStreak;
        }
    }

    private static void Rain(ParticleSettings m, float width, float halfH)
    {
        m.RateOverTime = 110f; m.MaxParticles = 256;
        m.StartLifetime = new(0.9f, 1.2f); m.StartSpeed = new(10f, 13f); m.StartSize = new(0.35f, 0.5f);
        m.StartColor = new(Color.FromHex("#B8CCE888"), Color.FromHex("#DDE8F8AA"));
        m.Shape = ParticleShape.Cone; m.ShapeRadius = width / 2f; m.ShapeAngle = 3f;
    }

    private static void Fireflies(ParticleSettings m, float width, float halfH)
    {
        m.RateOverTime = 5f; m.MaxParticles = 64;
        m.StartLifetime = new(3f, 5f); m.StartSpeed = new(0.1f, 0.35f); m.StartSize = new(0.08f, 0.15f);
        m.StartColor = new(Color.FromHex("#E8FF8A"), Color.FromHex("#FFE066"));
        m.Shape = ParticleShape.Circle; m.ShapeRadius = MathF.Min(width / 2f, halfH * 1.6f);
        m.GravityModifier = -0.005f;
        m.ColorOverLifetime = true; m.LifetimeColorStart = Color.White; m.LifetimeColorEnd = Color.White.WithAlpha(0f);
    }

    private static void Motes(ParticleSettings m, float width, float halfH)
    {
        m.RateOverTime = 7f; m.MaxParticles = 64;
        m.StartLifetime = new(4f, 6f); m.StartSpeed = new(0.15f, 0.4f); m.StartSize = new(0.06f, 0.12f);
        m.StartColor = new(Color.FromHex("#FFD08ACC"), Color.FromHex("#FFB36BCC"));
        m.Shape = ParticleShape.Circle; m.ShapeRadius = MathF.Min(width / 2f, halfH * 1.6f);
        m.GravityModifier = 0.004f;
        m.ColorOverLifetime = true; m.LifetimeColorStart = Color.White; m.LifetimeColorEnd = Color.White.WithAlpha(0f);
    }

    private static SceneObject Particles(Vector3 at, string name, int order, Action<ParticleSettings> configure)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = at;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.PlayOnAwake = true;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        configure(ps.Main);
        ps.Material = new Material(Shader.Default, name + " Material");
        ps.SortingLayerName = SortingLayer;
        ps.SortingOrder = order;
        obj.SetActive(true);
        return obj;
    }
}
