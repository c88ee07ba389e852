/*
 * Checks where the tools' settings come from when the data is bad or missing. One test parses a
 * faulty tool file and builds both tools from it, expecting a warning for each bad field and a
 * usable value in its place; the other adds the glove component by hand and reads its defaults.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Tools;

public class ToolTuningTests : ToolTestBase
{
    [Fact]
    public void UnreadableToolDataIsReportedByFieldAndTheToolsKeepTheirOwn()
    {
        var data = DesignerData.Parse<ToolContentData>("""
            {
              "shovel": { "shortcutKey": "Spade", "activeButtonColor": [2.0, 0.0, 0.0], "plantLayers": ["Lawn"] },
              "glove": { "shortcutKey": "", "activeColor": [1.0], "tileLayers": [], "plantLayers": ["Nowhere"] }
            }
            """, ToolContentData.FileName);
        var shovel = ToolContent.CreateShovel(Hud, data.shovel);
        var glove = ToolContent.CreateGlove(Hud, data.glove);

        Assert.Equal(Lawnguard.Engine.Key.W, shovel.ShortcutKey);
        // The red of 2.0 is cut to 1, and the alpha, which the list leaves out, becomes 1.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), shovel.ActiveButtonColor);
        Assert.Equal(LayerMask.None, shovel.PlantLayer);
        Assert.Equal(Lawnguard.Engine.Key.Q, glove.ShortcutKey);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), glove.ActiveColor);
        // An empty list counts as not given: the default mask stays and no warning is logged,
        // unlike the unknown name in plantLayers.
        Assert.Equal(LayerMask.FromNames("Grass"), glove.TileLayer);
        Assert.Equal(LayerMask.FromNames("Plant"), glove.PlantLayer);
        var warnings = Logged(LogLevel.Warning);
        Assert.All(warnings, w => Assert.StartsWith(ToolContentData.FileName, w));
        foreach (var field in new[] { "shovel.shortcutKey", "shovel.activeButtonColor", "shovel.plantLayers", "glove.shortcutKey", "glove.activeColor", "glove.plantLayers" })
            Assert.Contains(warnings, w => w.Contains(field + ":"));
        Assert.Contains(warnings, w => w.Contains("\"Lawn\" is no layer of the game"));
        Assert.DoesNotContain(warnings, w => w.Contains("glove.tileLayers"));
    }

    [Fact]
    public void AToolMadeInCodeStartsWithItsOwnDefaults()
    {
        // Built without ToolContent, so the values read below can only be the component's own.
        var obj = new SceneObject("Glove");
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        var glove = obj.AddComponent<GloveTool>();

        Assert.Equal(Lawnguard.Engine.Key.Q, glove.ShortcutKey);
        Assert.Equal(0.2f, glove.ClickCooldown);
        Assert.Equal("Glove_Grab", glove.GrabSound);
        Assert.Equal(LayerMask.FromNames("Grass"), glove.TileLayer);
    }
}
