using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Battle;
using Lawnguard.Game.Menus;
using Lawnguard.Game.SceneFlow;
using Lawnguard.Game.Settings;

namespace Lawnguard.Game.Tools;

/// <summary>
/// The shovel and glove buttons of the battle HUD, at the top right under the level progress bar, each with its
/// shortcut key printed in a corner, and the two cursor templates (world sprites drawn above everything on the lawn).
/// </summary>
public static class ToolContent
{
    public const string KeyHintName = "KeyHint";
    public const int ButtonSize = 84;
    /// <summary>Where the buttons stand, from the HUD's top-right corner (canvas pixels, y up).</summary>
    public static readonly Vector2 ShovelPosition = new(-92f, -118f);
    public static readonly Vector2 GlovePosition = new(-190f, -118f);

    private sealed class State
    {
        public SceneObject? s_shovelCursor;
        public SceneObject? s_gloveCursor;
    }

    private static State S => World.Current.Services.Get<State>();

    private static ref SceneObject? s_shovelCursor => ref S.s_shovelCursor;
    private static ref SceneObject? s_gloveCursor => ref S.s_gloveCursor;

    /// <summary>The shovel cursor template (one per run, so its pool is one pool).</summary>
    public static SceneObject ShovelCursor => s_shovelCursor is { IsDestroyed: false } t ? t : s_shovelCursor = CursorTemplate("ShovelCursor", ToolArt.Shovel);

    /// <summary>The glove cursor template.</summary>
    public static SceneObject GloveCursor => s_gloveCursor is { IsDestroyed: false } t ? t : s_gloveCursor = CursorTemplate("GloveCursor", ToolArt.Glove);

    /// <summary>The designer data (read once per world).</summary>
    public static ToolContentData Data => DesignerData.Get<ToolContentData>(ToolContentData.FileName);

    /// <summary>The designer data read afresh.</summary>
    public static ToolContentData LoadData() => DesignerData.Load<ToolContentData>(ToolContentData.FileName);

    /// <summary>Both tools on the battle HUD.</summary>
    public static void Build(GameSceneContext ctx)
    {
        // a fresh read: the player's bindings are written into it, and the world's shared record stays as the file says
        var data = LoadData();
        // the player's bindings; tools.json gives their defaults
        data.shovel.shortcutKey = ControlBindings.KeyOf(ControlAction.Shovel);
        data.glove.shortcutKey = ControlBindings.KeyOf(ControlAction.Glove);
        var shovel = CreateShovel(ctx.HudRoot, data.shovel);
        var glove = CreateGlove(ctx.HudRoot, data.glove);
        ctx.Set(WidgetNames.ShovelButton, shovel.SceneObject);
        ctx.Set(WidgetNames.GloveButton, glove.SceneObject);
        RunReport.Add("tools", Report);
    }

    public static ShovelButton CreateShovel(Transform hud, ToolContentData.ShovelData data)
    {
        var obj = ButtonObject(hud, WidgetNames.ShovelButton, ShovelPosition, ToolArt.Shovel, data.shortcutKey);
        var shovel = obj.AddComponent<ShovelButton>();
        shovel.ShovelCursorPrefab = ShovelCursor;
        shovel.Apply(data);
        obj.SetActive(true);
        return shovel;
    }

    public static GloveTool CreateGlove(Transform hud, ToolContentData.GloveData data)
    {
        var obj = ButtonObject(hud, WidgetNames.GloveButton, GlovePosition, ToolArt.Glove, data.shortcutKey);
        var glove = obj.AddComponent<GloveTool>();
        glove.GloveCursorPrefab = GloveCursor;
        glove.Apply(data);
        obj.SetActive(true);
        return glove;
    }

    /// <summary>An inactive button object with the plate image, the icon and the key hint; the caller adds the tool and activates it.</summary>
    private static SceneObject ButtonObject(Transform hud, string name, Vector2 position, Sprite icon, Key key)
    {
        var rect = BattleUi.Rect(hud, name, new Vector2(1f, 1f), new Vector2(ButtonSize, ButtonSize), position);
        var obj = rect.SceneObject;
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        image.Sprite = ToolArt.ButtonPlate(ButtonSize);
        obj.AddComponent<Button>().TargetGraphic = image;
        obj.AddComponent<ButtonSound>();
        obj.AddComponent<ButtonFeel>();

        var iconRect = BattleUi.Rect(obj.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(68f, 68f), new Vector2(0f, 2f));
        var iconImage = iconRect.SceneObject.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;

        if (key != Key.None)
            BattleUi.Label(obj.Transform, KeyHintName, ControlBindings.KeyName(key), 20f, BattleArt.Cream,
                new Vector2(1f, 0f), new Vector2(26f, 26f), new Vector2(-14f, 14f));
        return obj;
    }

    /// <summary>The key printed in a tool button's corner.</summary>
    internal static void ShowKeyHint(Component tool, Key key)
    {
        var hint = tool.Transform.Find(KeyHintName)?.SceneObject.GetComponent<Text>();
        if (hint != null) hint.Content = ControlBindings.KeyName(key);
    }

    private static SceneObject CursorTemplate(string name, Sprite sprite)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Layer = Layers.IgnoreQueries;
        var r = t.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Foreground";
        r.SortingOrder = 1000;
        return t;
    }

    /// <summary>The run report's "tools" field: whether each tool is on and what the glove carries.</summary>
    public static object? Report()
    {
        var shovel = World.FindFirst<ShovelButton>();
        var glove = World.FindFirst<GloveTool>();
        if (shovel is null && glove is null) return null;
        return new Dictionary<string, object?>
        {
            ["shovelOn"] = shovel?.IsActive,
            ["gloveState"] = glove?.CurrentState.ToString(),
            ["gloveCarrying"] = glove?.DraggedPlant?.Name,
        };
    }
}
