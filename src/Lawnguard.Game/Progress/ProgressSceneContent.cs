/*
 * Builds the victory rewards of the battle scene and supplies the progress part of the run report.
 * Build makes the encyclopedia recorder, then picks one of two layouts: a compact one inside the
 * victory panel when that panel offers an extras area, or a free-standing plate on the HUD. Both
 * layouts create their widgets first, then hand them to a VictoryRewardPanel component on a
 * separate object, and that object is what the scene context gets. Report takes no part in this:
 * PlayerProgress registers it, and it reads the live progress service when called.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Plants;
using Lawnguard.Game.SceneFlow;

namespace Lawnguard.Game.Progress;

/// <summary>
/// The progress pieces of the battle scene: the reward panel under the victory message (hidden until the level is
/// won), and the encyclopedia learning every zombie kind that walks onto the lawn.
/// </summary>
public static class ProgressSceneContent
{
    /// <summary>
    /// Names the visible panel root in both layouts and is also the context key, though the object
    /// stored under that key is the one carrying the VictoryRewardPanel component.
    /// </summary>
    public const string PanelName = "VictoryRewards";
    /// <summary>
    /// With a height of 250 and the centre at y -205, the plate covers y -80 down to -330.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1000f, 250f);
    /// <summary>Below the victory message in the middle of the screen.</summary>
    public static readonly Vector2 PanelPosition = new(0f, -205f);
    public static readonly Vector2 OfferSize = new(236f, 200f);

    public static void Build(GameSceneContext ctx)
    {
        // Created before the layout is chosen, because the compact branch returns early and needs
        // the recorder as well.
        new SceneObject("EncyclopediaRecorder").AddComponent<EncyclopediaRecorder>();
        // with the battle's victory panel the rewards sit in its content area, opened and guarded by it
        var victory = ctx.Get(WidgetNames.VictoryPanel)?.GetComponent<VictoryPanel>();
        if (victory != null && victory.Extras != null)
        {
            var rewards = CreateCompactPanel(victory.Extras.Transform, victory.Transform);
            // The victory panel decides the moment here: showsItself is switched off and its
            // Opened event calls Show instead.
            rewards.showsItself = false;
            // A delegate rather than a copied value, so the victory panel's current state is read
            // each time the rewards ask.
            rewards.acceptsInput = () => victory.AcceptsInput;
            victory.Opened += (_, _) => rewards.Show();
            ctx.Set(PanelName, rewards.SceneObject);
            return;
        }
        ctx.Set(PanelName, CreatePanel(ctx.HudRoot).SceneObject);
    }

    /// <summary>The reward panel, hidden; it shows itself when the level is won.</summary>
    public static VictoryRewardPanel CreatePanel(Transform hud)
    {
        var root = ProgressUi.Plate(hud, PanelName, ProgressUi.Centre, PanelSize, PanelPosition, Color.FromHex("#8E5A34"));

        var card = ProgressUi.CardPicture(root.Transform, "RewardCard", PlantType.MysticSunflower, new Vector2(-380f, -4f));
        var rewardName = BattleUi.Label(root.Transform, "RewardName", "", 22f, BattleArt.Cream, ProgressUi.Centre,
            new Vector2(220f, 30f), new Vector2(-380f, -84f));
        var rewardText = BattleUi.Label(root.Transform, "RewardText", "", 24f, BattleArt.Cream, ProgressUi.Centre,
            new Vector2(220f, 34f), new Vector2(-380f, 80f));
        // Anchored to the top edge; x 110 is also the middle offer's x, so the hint is centred
        // over the row of offers.
        var hint = BattleUi.Label(root.Transform, "Hint", "", 26f, BattleArt.Cream, new Vector2(0.5f, 1f),
            new Vector2(720f, 36f), new Vector2(110f, -24f));

        var buttons = new Button[3];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The step is 236 + 14 = 250, giving centres at -140, 110 and 360; the last button
            // ends at 478, inside the plate's half width of 500.
            var b = BattleUi.PlateButton(root.Transform, VictoryRewardPanel.OfferButtonPrefix + (i + 1), "", ProgressUi.Centre, OfferSize,
                new Vector2(-140f + i * (OfferSize.X + 14f), -18f), BattleArt.Wood, 24f);
            ProgressUi.Picture(b.Transform, "Icon", null, new Vector2(64f, 64f), new Vector2(0f, 50f));
            BattleUi.Label(b.Transform, "Kind", "", 22f, BattleArt.Cream, ProgressUi.Centre, new Vector2(220f, 28f), new Vector2(0f, 0f));
            BattleUi.Label(b.Transform, "Trait", "", 24f, Color.FromHex("#FFE9A0"), ProgressUi.Centre, new Vector2(220f, 30f), new Vector2(0f, -34f));
            BattleUi.Label(b.Transform, "Effect", "", 21f, BattleArt.Cream, ProgressUi.Centre, new Vector2(220f, 28f), new Vector2(0f, -68f));
            buttons[i] = b;
        }

        var obj = new SceneObject("VictoryRewardPanel", hud);
        // Kept inactive until the references below are assigned, so the component never becomes
        // active with empty fields.
        obj.SetActive(false);
        var component = obj.AddComponent<VictoryRewardPanel>();
        component.Panel = root.SceneObject;
        component.RewardCard = card.SceneObject;
        // Relies on CardPicture naming its picture child "Icon"; renaming it there breaks this
        // lookup.
        component.RewardIcon = card.Transform.Find("Icon")!.SceneObject.GetComponent<Image>();
        component.RewardText = rewardText;
        component.RewardName = rewardName;
        component.HintText = hint;
        component.OfferButtons = buttons;
        obj.SetActive(true);
        return component;
    }

    /// <summary>
    /// The same panel fitted into a strip of another panel (<paramref name="area"/>, about 840 × 190): the new plant
    /// at the left, the offers beside it, the hint above them.
    /// </summary>
    public static VictoryRewardPanel CreateCompactPanel(Transform area, Transform owner)
    {
        // The root has no image of its own, so the owner's background shows behind the widgets.
        var rootObj = new SceneObject(PanelName, area);
        var root = rootObj.AddComponent<RectTransform>();
        root.StretchToParent();

        var rewardCard = BattleUi.Rect(root.Transform, "RewardCard", new Vector2(0f, 0.5f), new Vector2(180f, 150f), new Vector2(90f, -12f));
        var icon = ProgressUi.Picture(rewardCard.Transform, "Icon", null, new Vector2(64f, 64f), new Vector2(0f, 8f));
        var rewardName = BattleUi.Label(rewardCard.Transform, "RewardName", "", 20f, BattleArt.Cream, ProgressUi.Centre, new Vector2(180f, 44f), new Vector2(0f, -50f));
        rewardName.Wrap = true;                 // a long name takes two lines under the icon rather than shrinking
        var rewardText = BattleUi.Label(root.Transform, "RewardText", "", 22f, VictoryGold, new Vector2(0f, 0.5f),
            new Vector2(180f, 28f), new Vector2(90f, 60f));
        var hint = BattleUi.Label(root.Transform, "Hint", "", 22f, VictoryGold, new Vector2(0.5f, 1f),
            new Vector2(640f, 28f), new Vector2(90f, -14f));

        var size = new Vector2(205f, 140f);
        var buttons = new Button[3];
        for (int i = 0; i < buttons.Length; i++)
        {
            // The step is 205 + 10 = 215, giving centres at -138, 77 and 292. In an area 840 wide
            // the row runs from about -240, where the 180-wide reward card ends, to about 395.
            var b = BattleUi.PlateButton(root.Transform, VictoryRewardPanel.OfferButtonPrefix + (i + 1), "", ProgressUi.Centre, size,
                new Vector2(-138f + i * (size.X + 10f), -16f), BattleArt.Wood, 20f);
            ProgressUi.Picture(b.Transform, "Icon", null, new Vector2(46f, 46f), new Vector2(0f, 40f));
            BattleUi.Label(b.Transform, "Trait", "", 21f, Color.FromHex("#FFE9A0"), ProgressUi.Centre, new Vector2(190f, 26f), new Vector2(0f, 2f));
            BattleUi.Label(b.Transform, "Kind", "", 18f, BattleArt.Cream, ProgressUi.Centre, new Vector2(190f, 24f), new Vector2(0f, -24f));
            BattleUi.Label(b.Transform, "Effect", "", 19f, BattleArt.Cream, ProgressUi.Centre, new Vector2(190f, 24f), new Vector2(0f, -48f));
            buttons[i] = b;
        }

        // Hangs under the owner rather than the strip, so hiding the strip's root leaves this
        // object active.
        var obj = new SceneObject("VictoryRewardPanel", owner);
        obj.SetActive(false);
        var component = obj.AddComponent<VictoryRewardPanel>();
        component.Panel = rootObj;
        component.RewardCard = rewardCard.SceneObject;
        component.RewardIcon = icon;
        component.RewardText = rewardText;
        component.RewardName = rewardName;
        component.HintText = hint;
        component.OfferButtons = buttons;
        obj.SetActive(true);
        return component;
    }

    private static readonly Color VictoryGold = Color.FromHex("#FFD23F");

    /// <summary>The run report's "progress" field: the plants the player has, the upgrades taken and the encyclopedia entries met.</summary>
    public static object? Report()
    {
        var progress = PlayerProgress.Instance;
        // Without a live progress service the field is null rather than a table of empty values.
        if (!progress.IsAlive()) return null;
        // Plants and upgrades are listed in full, the encyclopedia only as a count. Unlocking a
        // plant also marks its entry met, so the count includes the unlocked plants.
        return new Dictionary<string, object?>
        {
            ["unlockedPlants"] = progress.UnlockedPlants.Select(k => k.ToString()).ToList(),
            ["upgrades"] = progress.UpgradeTable(),
            ["encyclopedia"] = progress.MetEntries.Count,
        };
    }
}
