using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Cards;

/// <summary>
/// A small battle screen for the card tests: the battle camera, a HUD canvas, a sun bank, a plant catalogue whose
/// kinds have loadable icons and templates, a tile registry and the pointer driven like a player's mouse.
/// </summary>
public abstract class CardTestBase : GameTestBase
{
    protected const float CardX = 300f;
    protected readonly Transform Hud;
    protected readonly Camera Camera;
    protected SunlightManager Bank = null!;
    protected PlantManager Catalogue = null!;
    protected readonly Sprite Icon = LawnFixture.NewSprite("icon");

    protected CardTestBase()
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cam.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;

        var hud = new SceneObject("HUD");
        hud.AddComponent<RectTransform>().StretchToParent();
        hud.AddComponent<Canvas>();
        Hud = hud.Transform;
        LawnFixture.Registry();
    }

    protected void NewBank(int sun)
    {
        var obj = new SceneObject("Bank");
        obj.SetActive(false);
        Bank = obj.AddComponent<SunlightManager>();
        Bank.initialSunlight = sun;
        Bank.maxSunlight = 9999;
        obj.SetActive(true);
    }

    /// <summary>A catalogue of the rows; each row's template and icon keys load unless listed in <paramref name="missingKeys"/>.</summary>
    protected void NewCatalogue(PlantData[] rows, params string[] missingKeys)
    {
        foreach (var row in rows)
        {
            var r = row;
            if (!missingKeys.Contains(r.plantAddressableKey))
            {
                var template = LawnFixture.PlantTemplate(r.plantType.ToString(), category: r.category);
                Assets.Register(r.plantAddressableKey, () => template);
            }
            if (!missingKeys.Contains(r.iconAddressableKey))
                Assets.Register(r.iconAddressableKey, () => Icon);
        }
        Catalogue = new SceneObject("PlantManager").AddComponent<PlantManager>();
        Catalogue.SetPlantsData(rows);
    }

    protected static PlantData Row(PlantType type, int cost, float cooldown = 5f, PlantCategory category = PlantCategory.Plant) => new()
    {
        plantType = type,
        plantAddressableKey = "Plant_" + type,
        iconAddressableKey = "Icon_" + type,
        cost = cost,
        cooldown = cooldown,
        category = category,
    };

    /// <summary>A card of the battle screen's card bar at <see cref="CardX"/>, started.</summary>
    protected CardButton NewCard(PlantType type)
    {
        var card = CardBarContent.CreateCard(Hud, type, 0, CardX);
        Frames(2); // first frame (click listener, catalogue row), icon load
        return card;
    }

    protected static Vector2 CardScreen => new(CardX, CardBarContent.RowCentreY);

    protected Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A click on the card, and the frame its preview arrives on.</summary>
    protected static void ClickCard()
    {
        Click(CardScreen);
        Frames(1);
    }
}
