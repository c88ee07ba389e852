using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Cards;
using Lawnguard.Game.Field;
using Lawnguard.Game.Menus;
using Lawnguard.Game.Plants;
using Lawnguard.Game.Progress;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Intro;

/// <summary>
/// The pre-battle scenes "Level_1", "Level_2" …, one per level of the data: the battle screen's lawn with the street beyond it
/// where the level's zombies wait, the level's name, the card panel with the plants of the battle and its start
/// button, and the ready text. The intro component pans over the street, brings the panel in and, on start, plays
/// the ready phrases and loads the battle scene, which plays the level catalogue's current level.
/// </summary>
public static class LevelIntroSceneBuilder
{
    public const string IntroName = "CardSelection";
    public static readonly string[] PhraseSoundKeys = { "SFX_Ready", "SFX_Set", "SFX_Go" };
    public static readonly Vector2 PanelSize = new(860f, 230f);
    /// <summary>The panel's designed place: centred, its bottom edge 24 px above the screen's.</summary>
    public static readonly Vector2 PanelPosition = new(0f, 24f + 115f);

    private const float ReadyFontSize = 112f;
    private static readonly Vector2 ReadySize = new(900f, 160f);
    private static readonly Vector2 ReadyPosition = new(0f, 40f);


    /// <summary>Adds the pre-battle scene of every level of the data to the build ("Level_1" … as many as there are rows).</summary>
    public static void RegisterAll()
    {
        var names = LevelContent.IntroSceneNames();
        for (int i = 0; i < names.Count; i++)
        {
            int n = i + 1;
            if (SceneManager.GetBuildIndex(names[i]) < 0) SceneManager.AddToBuild(names[i], scene => Build(scene, n));
        }
        // "Level_n" opens level n even where the rows name their scenes otherwise (or a dropped row shifted them)
        for (int n = 1; n <= names.Count; n++)
        {
            int level = n;
            if (SceneManager.GetBuildIndex(SceneNames.LevelIntro(n)) < 0) SceneManager.AddToBuild(SceneNames.LevelIntro(n), scene => Build(scene, level));
        }
    }

    /// <summary>Builds the pre-battle scene of level number <paramref name="level"/> (from 1).</summary>
    public static void Build(Scene scene, int level)
    {
        PersistentServices.Ensure();
        Time.TimeScale = 1f; // the pan runs on game time: the intro always starts running, whatever stopped the game before
        var config = ClaimLevel(scene.Name, level);
        if (PlayerProgress.Instance != null && LevelManager.Instance != null && config != null)
            PlayerProgress.Instance.EnsureUnlockedForLevel(Array.IndexOf(LevelManager.Instance.levelConfigs, config) + 1);

        var shape = config?.shape ?? LawnShape.Standard;
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, shape.CameraY, LawnLayout.CameraZ);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = shape.CameraSize;
        camera.BackgroundColor = Color.FromHex("#5E5D58");

        var lawn = new SceneObject("LawnBackground");
        var lawnRenderer = lawn.AddComponent<SpriteRenderer>();
        var theme = config?.theme ?? LevelTheme.Default;
        lawnRenderer.Sprite = ThemeArt.Lawn(theme, shape);
        lawn.Transform.Position = new Vector3(0f, shape.CameraY, 0f);
        lawnRenderer.SortingLayerName = "Background";

        var street = new SceneObject("Street");
        street.Transform.Position = new Vector3(IntroArt.StreetLeft, 0f, 0f);
        var streetRenderer = street.AddComponent<SpriteRenderer>();
        streetRenderer.Sprite = ThemeArt.Street(theme);
        // painted for the standard view; a larger view scales it up evenly, so it still fills the view's height and,
        // after the pan, its width
        if (shape.CameraSize > LawnLayout.CameraSize)
        {
            float grow = shape.CameraSize / LawnLayout.CameraSize;
            street.Transform.Position = new Vector3(IntroArt.StreetLeft, shape.CameraY, 0f);
            street.Transform.LocalScale = new Vector3(grow, grow, 1f);
        }
        streetRenderer.SortingLayerName = "Background";

        LawnBuilder.CreateHouseLine(shape);
        // the light and weather over the lawn and the street the camera pans to
        ThemeScenery.Build(theme, fog: false, centreX: IntroArt.StreetWidth / 2f, widthUnits: LawnLayout.CameraSize * 32f / 9f + IntroArt.StreetWidth);

        var crowdObj = new SceneObject("StreetCrowd");
        crowdObj.SetActive(false);
        var crowd = crowdObj.AddComponent<StreetCrowd>();
        crowd.waveConfig = config?.waveConfig;
        crowd.count = Math.Clamp(config?.waveConfig?.BaseZombies ?? 4, 3, 8);
        crowdObj.SetActive(true);

        var hudObj = new SceneObject("HUD");
        hudObj.AddComponent<RectTransform>().StretchToParent();
        hudObj.AddComponent<Canvas>();
        var hud = hudObj.Transform;
        hudObj.AddComponent<KeyboardFocus>().scope = () => hud;

        var banner = BattleUi.Rect(hud, "LevelBanner", new Vector2(0.5f, 1f), new Vector2(520f, 84f), new Vector2(0f, -58f));
        var bannerImage = banner.SceneObject.AddComponent<Image>();
        bannerImage.Sprite = BattleArt.Plate(520, 84, BattleArt.Wood);
        bannerImage.RaycastTarget = false;
        BattleUi.Label(banner.Transform, "LevelName", config?.displayName ?? SceneNames.LevelIntro(level), 40f, BattleArt.Cream);

        BuildRules(hud, config);
        var (panel, start) = BuildCardPanel(hud);

        var shadowText = BattleUi.Label(hud, "ReadyTextShadow", "", ReadyFontSize, Painter.Ink, new Vector2(0.5f, 0.5f), ReadySize, ReadyPosition + new Vector2(5f, -6f));
        var ready = BattleUi.Label(hud, "ReadyText", "", ReadyFontSize, Color.White, new Vector2(0.5f, 0.5f), ReadySize, ReadyPosition);
        shadowText.SceneObject.SetActive(false);
        shadowText.SceneObject.AddComponent<TextShadow>().source = ready;
        shadowText.SceneObject.SetActive(true);

        var introObj = new SceneObject(IntroName);
        introObj.SetActive(false);
        var intro = introObj.AddComponent<CardSelectionAnimator>();
        intro.MainCamera = camera;
        intro.UiPanel = panel;
        intro.StartButton = start;
        intro.ReadyText = ready;
        intro.ReadyPhraseSFXKeys = (string[])PhraseSoundKeys.Clone();
        intro.SceneMusicKey = BattleMusicKey();
        introObj.AddComponent<IntroSkip>();
        introObj.SetActive(true);
    }

    /// <summary>
    /// The level this scene stages. Normally the catalogue's current level already names this scene; a scene opened
    /// on its own (from the command line) stores its level as the current one first, so that the catalogue and the
    /// battle scene after it play the level shown here.
    /// </summary>
    private static LevelManager.LevelConfig? ClaimLevel(string sceneName, int level)
    {
        var manager = LevelManager.Instance;
        if (!manager.IsAlive() || manager.levelConfigs.Length == 0) return null;
        var levels = manager.levelConfigs;
        int stored = Prefs.GetInt(LevelManager.CurrentLevelIndexKey, 0);
        if (stored >= 0 && stored < levels.Length && levels[stored]?.sceneName == sceneName) return levels[stored];

        int index = Array.FindIndex(levels, l => l?.sceneName == sceneName);
        if (index < 0) index = Math.Clamp(level - 1, 0, levels.Length - 1);
        Prefs.SetInt(LevelManager.CurrentLevelIndexKey, index);
        return levels[index];
    }

    /// <summary>
    /// The lines under the level's name that say what is special here: its format's rule, its weather's and each tile
    /// kind's, and the new plant its first win brings; nothing for a standard level on plain grass in clear weather.
    /// </summary>
    private static void BuildRules(Transform hud, LevelManager.LevelConfig? config)
    {
        if (config is null) return;
        var lines = RuleLines(config);
        if (lines.Count == 0) return;
        var size = new Vector2(1000f, 20f + lines.Count * 34f);
        var plate = BattleUi.Rect(hud, "LevelRules", new Vector2(0.5f, 1f), size, new Vector2(0f, -112f - size.Y / 2f));
        var image = plate.SceneObject.AddComponent<Image>();
        image.Sprite = BattleArt.Plate((int)size.X, (int)size.Y, BattleArt.Bark);
        image.RaycastTarget = false;
        for (int i = 0; i < lines.Count; i++)
            BattleUi.Label(plate.Transform, "RuleLine" + (i + 1), lines[i], 24f, BattleArt.Cream, new Vector2(0.5f, 1f),
                new Vector2(size.X - 30f, 34f), new Vector2(0f, -27f - i * 34f));
    }

    /// <summary>The level's rules, one line each, as the intro shows them.</summary>
    public static List<string> RuleLines(LevelManager.LevelConfig config)
    {
        var lines = new List<string>();
        if (config.format != LevelFormat.Standard) lines.Add($"玩法·{LevelFormats.Name(config.format)}：{LevelFormats.Rule(config.format)}");
        if (config.weather != Weather.Clear) lines.Add($"天气·{WeatherRules.Name(config.weather)}：{WeatherRules.Rule(config.weather)}");
        foreach (var kind in config.shape.KindsUsed()) lines.Add($"地块·{TileRules.Name(kind)}：{TileRules.Rule(kind)}");
        if (config.boss != null) lines.Add("首领关：最后一波由首领带队");
        // named only while the player still lacks it: a level replayed after its reward promises nothing
        if (config.unlockPlant is { } reward && PlayerProgress.Instance is { } progress && !progress.IsUnlocked(reward))
            lines.Add($"通关奖励·{TraitText.NameOf(reward.ToString())}：首次通关获得这种新植物");
        return lines;
    }

    /// <summary>The track the audio manager is configured to play in the battle scene.</summary>
    private static string BattleMusicKey()
    {
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
            foreach (var pair in audio.SceneMusicMap)
                if (pair?.sceneName == SceneNames.Battle && !string.IsNullOrEmpty(pair.musicKey)) return pair.musicKey;
        return SoundLibrary.MusicBattle;
    }

    /// <summary>The panel at the bottom: a caption, the seed cards of the battle (pictures only) and the start button.</summary>
    private static (RectTransform panel, Button start) BuildCardPanel(Transform hud)
    {
        var data = DesignerData.Get<CardBarData>(CardBarData.FileName);
        var rows = PlantTemplates.Data.plantsData.Where(r => r != null).ToList();
        var kinds = data.cards.Count > 0 ? data.cards : rows.Select(r => r.plantType).Distinct().ToList();
        var progress = PlayerProgress.Instance;
        if (LevelManager.PlayingLevel()?.lineup is { Length: > 0 } lineup) kinds = lineup.ToList();
        else if (progress.IsAlive())
        {
            // more plants than the bar holds: the panel lets the player choose
            if (progress.NeedsChoice) return CardChooserContent.Build(hud, WidgetNames.CardPanel, kinds);
            kinds = progress.Loadout(kinds);
        }

        var panel = BattleUi.Rect(hud, WidgetNames.CardPanel, new Vector2(0.5f, 0f), PanelSize, PanelPosition);
        var plate = panel.SceneObject.AddComponent<Image>();
        plate.Sprite = BattleArt.Plate((int)PanelSize.X, (int)PanelSize.Y, BattleArt.Bark);

        BattleUi.Label(panel.Transform, "Caption", "本关植物", 30f, BattleArt.Cream,
            new Vector2(0.5f, 1f), new Vector2(600f, 44f), new Vector2(-110f, -32f));

        const float step = CardArt.CardWidth + 12f;
        float firstX = -110f - (kinds.Count - 1) * step / 2f;
        for (int i = 0; i < kinds.Count; i++)
        {
            var card = BattleUi.Rect(panel.Transform, "Card_" + kinds[i], new Vector2(0.5f, 0.5f),
                new Vector2(CardArt.CardWidth, CardArt.CardHeight), new Vector2(firstX + i * step, -16f));
            var frame = card.SceneObject.AddComponent<Image>();
            frame.Sprite = CardArt.Card;
            // a click on a card tells what the plant does
            card.SceneObject.AddComponent<CardTooltipTrigger>().plant = rows.FirstOrDefault(r => r.plantType == kinds[i]);
            var icon = BattleUi.Rect(card.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(56f, 56f), new Vector2(0f, 13f));
            var iconImage = icon.SceneObject.AddComponent<Image>();
            iconImage.Sprite = PlantArt.Icon(kinds[i]);
            iconImage.RaycastTarget = false;
            var row = rows.FirstOrDefault(r => r.plantType == kinds[i]);
            int? cost = row is null ? null : TraitEffects.Cost(row.cost, PlayerProgress.BonusFor(kinds[i], TraitType.SunCostReduction));
            BattleUi.Label(card.Transform, "Cost", cost?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?", 19f,
                Painter.Ink, new Vector2(0.5f, 0.5f), new Vector2(50f, 22f), new Vector2(7f, -34f));
        }

        var start = BattleUi.PlateButton(panel.Transform, WidgetNames.StartButton, "开始战斗", new Vector2(1f, 0.5f),
            new Vector2(190f, 96f), new Vector2(-120f, -6f), BattleArt.Leaf, 34f);
        CardTooltip.Create(hud, followHover: false);
        return (panel, start);
    }
}
