using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Effects;
using Lawnguard.Game.Field;

namespace Lawnguard.Game.Sun;

/// <summary>The lawn background, the glow service, the sun counter with its bank and the sky sun spawner of the battle scene.</summary>
public static class SunSceneContent
{
    public const string SunTemplateKey = "SunlightTemplate";
    public const string SunIconKey = "SunCounterIcon";

    public static void Build(GameSceneContext ctx)
    {
        var data = SunTemplates.Data;

        var lawn = new SceneObject("LawnBackground");
        var bg = lawn.AddComponent<SpriteRenderer>();
        var shape = LevelManager.PlayingShape();
        bg.Sprite = ThemeArt.Lawn(ThemeScenery.CurrentTheme(), shape);
        lawn.Transform.Position = new Vector3(0f, shape.CameraY, 0f);
        bg.SortingLayerName = "Background";

        var glowObj = new SceneObject("GlowManager");
        glowObj.SetActive(false);
        glowObj.AddComponent<GlowManager>().GlowShader = Shader.Glow;
        glowObj.SetActive(true);

        // The counter: a plate at the top-left with the sun icon and the number.
        var counter = new SceneObject("SunCounter", ctx.HudRoot);
        var counterRect = counter.AddComponent<RectTransform>();
        counterRect.AnchorMin = counterRect.AnchorMax = new Vector2(0f, 1f);
        counterRect.Pivot = new Vector2(0f, 1f);
        counterRect.SizeDelta = new Vector2(220f, 84f);
        counterRect.AnchoredPosition = new Vector2(12f, -10f);
        var plate = counter.AddComponent<Image>();
        plate.Sprite = SunArt.CounterPanel;
        plate.RaycastTarget = false;

        var icon = new SceneObject("SunIcon", counter.Transform);
        var iconRect = icon.AddComponent<RectTransform>();
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.Pivot = new Vector2(0.5f, 0.5f);
        iconRect.SizeDelta = new Vector2(76f, 76f);
        iconRect.AnchoredPosition = new Vector2(46f, 0f);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = SunArt.SunPickup;
        iconImage.RaycastTarget = false;

        var number = new SceneObject("SunText", counter.Transform);
        var numberRect = number.AddComponent<RectTransform>();
        numberRect.AnchorMin = numberRect.AnchorMax = new Vector2(0f, 0.5f);
        numberRect.Pivot = new Vector2(0.5f, 0.5f);
        numberRect.SizeDelta = new Vector2(116f, 44f);
        numberRect.AnchoredPosition = new Vector2(142f, 3f);
        var text = number.AddComponent<Text>();
        text.FontSize = 34f;
        text.Alignment = TextAlign.Center;
        text.Color = Painter.Ink;
        text.RaycastTarget = false;

        var target = new SceneObject("SunCollectTarget");
        target.AddComponent<ScreenPointAnchor>().Target = iconRect;
        target.GetComponent<ScreenPointAnchor>()!.Follow();

        var bankObj = new SceneObject("SunlightManager");
        bankObj.SetActive(false);
        var bank = bankObj.AddComponent<SunlightManager>();
        bank.SunlightText = text;
        bank.CollectTarget = target;
        bank.Apply(data.bank);
        var level = LevelManager.PlayingLevel();
        // a last stand starts with its budget, and that is all the sun there will be
        if (level?.format == LevelFormat.LastStand) bank.initialSunlight = level.sunBudget;
        else if (level is { startingSun: > 0 }) bank.initialSunlight = Math.Min(level.startingSun, bank.maxSunlight);
        bankObj.SetActive(true);

        var template = SunTemplates.SunPickup;
        var spawnerObj = new SceneObject("SunlightSpawner");
        spawnerObj.Transform.Position = new Vector3(data.spawner.position.X, data.spawner.position.Y, 0f);
        spawnerObj.SetActive(false);
        var spawner = spawnerObj.AddComponent<SunlightSpawner>();
        spawner.Apply(data.spawner);
        var weather = level?.weather ?? Weather.Clear;
        float hotter = WeatherRules.SunFallFactor(weather);
        if (hotter != 1f)
        {
            // a hot day's drops fall faster and come sooner
            spawner.spawnInterval /= hotter;
            spawner.dropDurationRange /= hotter;
        }
        spawner.SunlightTemplate = template;
        // no sky sun at night, nor in a last stand, nor where the level closes the sky
        if (!WeatherRules.SkySun(weather) || level?.format == LevelFormat.LastStand || level is { skySun: false }) spawner.Stop();
        spawnerObj.SetActive(true);

        // one answer per world, however many battles it plays
        VictoryPanel.SkyClosed -= CloseTheSky;
        VictoryPanel.SkyClosed += CloseTheSky;

        ctx.SunCounter = counter;
        ctx.Set(SunTemplateKey, template);
        ctx.Set(SunIconKey, icon);
    }

    /// <summary>The battle is won: no more sun falls, and every pickup on the lawn goes to the bank (stopping twice stops once).</summary>
    private static void CloseTheSky(VictoryPanel _)
    {
        foreach (var spawner in World.FindAll<SunlightSpawner>()) spawner.Stop();
        foreach (var sun in World.FindAll<SunlightPrefab>())
            if (!sun.IsCollected) sun.CollectNow();
    }
}
