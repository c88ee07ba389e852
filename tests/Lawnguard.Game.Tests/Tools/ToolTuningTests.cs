/*
 * Checks the settings the tools end up with when their data is bad or absent: a field that cannot
 * be read takes its default and logs an error, and a glove built without ToolContent gets its
 * defaults too.
 */
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Tools;

public class ToolTuningTests : ToolTestBase
{
    [Fact]
    public void ToolsWithUnreadableTextsFallBackToAFreshRow()
    {
        var shovel = ToolContent.CreateShovel(Hud, new ToolContentData.ShovelData
        {
            shortcutKey = "Spade", activeButtonColor = [2f, 0f, 0f], plantLayers = ["Lawn"],
        });
        var glove = ToolContent.CreateGlove(Hud, new ToolContentData.GloveData
        {
            shortcutKey = "", activeColor = [1f], tileLayers = [], plantLayers = ["Nowhere"],
        });

        Assert.Equal(Lawnguard.Engine.Key.W, shovel.ShortcutKey);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), shovel.ActiveButtonColor);
        Assert.Equal(LayerMask.FromNames("Plant"), shovel.PlantLayer);
        Assert.Equal(Lawnguard.Engine.Key.Q, glove.ShortcutKey);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), glove.ActiveColor);
        Assert.Equal(LayerMask.FromNames("Grass"), glove.TileLayer);
        Assert.Equal(LayerMask.FromNames("Plant"), glove.PlantLayer);
        var errors = Logged(LogLevel.Error);
        // Three bad fields for the shovel and four for the glove, one error each: 3 + 4 = 7.
        Assert.Equal(7, errors.Count);
        Assert.All(errors, e => Assert.StartsWith(ToolContentData.FileName, e));
    }

    [Fact]
    public void AToolMadeInCodeReadsAFreshRowWhenItWakes()
    {
        var obj = new SceneObject("Glove");
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        // Added after Image and Button and checked with no frame in between, so the settings must
        // be in place as soon as AddComponent returns.
        var glove = obj.AddComponent<GloveTool>();

        Assert.Equal(Lawnguard.Engine.Key.Q, glove.ShortcutKey);
        Assert.Equal(0.2f, glove.ClickCooldown);
        Assert.Equal("Glove_Grab", glove.GrabSound);
        Assert.Equal(LayerMask.FromNames("Grass"), glove.TileLayer);
    }
}
