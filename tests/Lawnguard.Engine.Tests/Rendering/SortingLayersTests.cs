/*
 * Checks that SortingLayers.Define refuses a bad list of names as a whole, and that a renderer's
 * layer number follows the defined order.
 */
namespace Lawnguard.Engine.Tests.Rendering;

public class SortingLayersTests : EngineTestBase
{
    public static TheoryData<string, string[]> BadOrders => new()
    {
        { "no Default", ["Ground", "Low"] },
        { "a name twice", ["Default", "Low", "Low"] },
    };

    [Theory]
    [MemberData(nameof(BadOrders))]
    public void ABadOrderIsLoggedAndLeavesTheOrderAsItWas(string what, string[] order)
    {
        // TestLayers.SortingOrder is already in force here. A refused list must leave both names
        // and version alone and log exactly one error.
        int version = SortingLayers.Version;
        SortingLayers.Define(order);
        Assert.Equal(TestLayers.SortingOrder, SortingLayers.Names);
        Assert.Equal(version, SortingLayers.Version);
        Assert.True(Logged(LogLevel.Error).Count == 1, what);
    }

    [Fact]
    public void NamesDrawInTheOrderGivenAndUnknownNamesDrawOnDefault()
    {
        SortingLayers.Define(TestLayers.SortingOrder); // the same order again changes nothing
        var o = new SceneObject("s");
        var r = o.AddComponent<SpriteRenderer>();
        // Sets the name and reads back the number it resolves to. An unknown name takes Default's
        // number without an error being logged.
        int Layer(string name) { r.SortingLayerName = name; return r.SortingLayer; }
        Assert.True(Layer("Default") < Layer("Ground") && Layer("Ground") < Layer("Low") && Layer("Low") < Layer("High") && Layer("High") < Layer("Top"));
        Assert.Equal(Layer("Default"), Layer("Nowhere"));
        Assert.Empty(Logged(LogLevel.Error));
    }
}
