/*
 * Checks the order in which a DrawList hands out its commands after Sort: world commands by layer,
 * then order, then submission, and screen-space commands last. The helpers build commands that
 * carry an identifying tag in RotationDeg, which takes no part in the ordering, so a sorted list
 * can be compared as a row of tags. Another test fills the fields by reflection to see that a
 * command survives being moved.
 */
using System.Numerics;
using System.Reflection;
using Lawnguard.Engine;

namespace Lawnguard.Engine.Tests.Rendering;

public class DrawListSortTests
{
    private static DrawCommand World(int layer, int order, float tag) =>
        new() { SortingLayer = layer, SortingOrder = order, RotationDeg = tag };

    /// <summary>
    /// The order of -1000 is below that of the world commands, so a sort that ignored ScreenSpace
    /// would put these first.
    /// </summary>
    private static DrawCommand Ui(float tag) => new() { ScreenSpace = true, SortingOrder = -1000, RotationDeg = tag };

    private static float[] SortedTags(IEnumerable<DrawCommand> cmds)
    {
        var list = new DrawList();
        foreach (var c in cmds) list.Add(c);
        list.Sort();
        return list.Items.ToArray().Select(c => c.RotationDeg).ToArray();
    }

    [Theory]
    [InlineData(0)]            // small order range: bucket sort
    [InlineData(1_000_000)]    // orders far apart: key sort
    public void WorldByLayerThenOrderThenSubmissionAndScreenLast(int spread)
    {
        // Layer 0 gives 7; layer 1 gives 3 and 8, tied at -3 in submission order, then 5; layer 2
        // gives the tie 2, 4; the screen commands 1 and 6 follow. The spread raises the orders in
        // layer 2 alone, so the expected result is the same for both cases.
        var tags = SortedTags([
            Ui(1), World(2, 5 + spread, 2), World(1, -3, 3), World(2, 5 + spread, 4), World(1, 7, 5), Ui(6), World(0, 9, 7), World(1, -3, 8),
        ]);
        Assert.Equal([7f, 3f, 8f, 5f, 2f, 4f, 1f, 6f], tags);
    }

    [Fact]
    public void ManyCommandsKeepSubmissionOrderWithinEachOrder()
    {
        // Seven orders, -3 to 3, shared by 3000 commands leave over 400 ties in each, enough to
        // expose an unstable sort.
        var cmds = Enumerable.Range(0, 3000).Select(i => World(1, i % 7 - 3, i)).ToList();
        var tags = SortedTags(cmds);
        var expected = cmds.OrderBy(c => c.SortingOrder).Select(c => c.RotationDeg).ToArray(); // OrderBy is stable
        Assert.Equal(expected, tags);
    }

    [Fact]
    public void SortingTwiceAndAfterGrowingStaysCorrect()
    {
        var list = new DrawList();
        // Submitted in descending order, so the last command, tag 599 with order 1, must come
        // first.
        for (int i = 0; i < 600; i++) list.Add(World(0, 600 - i, i));
        list.Sort();
        list.Sort();
        Assert.Equal(599f, list.Items[0].RotationDeg);
        Assert.Equal(0f, list.Items[599].RotationDeg);
        list.Clear();
        // Two commands after 600 show that nothing from the larger sort leaks into a smaller one.
        list.Add(World(0, 2, 1));
        list.Add(World(0, 1, 2));
        list.Sort();
        Assert.Equal([2f, 1f], list.Items.ToArray().Select(c => c.RotationDeg));
    }

    /// <summary>Sorting moves commands; every field must arrive (a field missed by the move would draw wrong).</summary>
    [Fact]
    public void SortingMovesEveryFieldIntact()
    {
        // Held as object so that SetValue writes into one boxed instance. A struct variable would
        // be boxed afresh on each call and lose the value.
        object full = new DrawCommand();
        int k = 1;
        foreach (var f in typeof(DrawCommand).GetFields(BindingFlags.Public | BindingFlags.Instance))
            f.SetValue(full, Distinct(f, k++));
        var cmd = (DrawCommand)full;
        cmd.ScreenSpace = false;
        cmd.SortingLayer = 0;
        cmd.SortingOrder = 5; // drawn before the other, so the sort moves both

        var list = new DrawList();
        list.Add(World(0, 9, 0));
        list.Add(cmd);
        list.Sort();
        var moved = list.Items[0];
        foreach (var f in typeof(DrawCommand).GetFields(BindingFlags.Public | BindingFlags.Instance))
            Assert.True(Equals(f.GetValue(cmd), f.GetValue(moved)), $"{f.Name}: {f.GetValue(moved)}, expected {f.GetValue(cmd)}");
    }

    /// <summary>
    /// Gives a field a value unlike its default, mostly varied by k so that swapped fields show up.
    /// A field of a type not listed throws, which makes whoever adds it choose a value here.
    /// </summary>
    private static object Distinct(FieldInfo f, int k) => f.FieldType switch
    {
        var t when t == typeof(bool) => true,
        var t when t == typeof(int) => k,
        var t when t == typeof(float) => k + 0.5f,
        var t when t == typeof(string) => "text" + k,
        var t when t == typeof(Vector2) => new Vector2(k, -k),
        var t when t == typeof(RectF) => new RectF(k, k + 1, k + 2, k + 3),
        var t when t == typeof(Color) => new Color(0.1f * k, 0.2f, 0.3f, 0.4f),
        var t when t == typeof(Engine.Texture2D) => new Engine.Texture2D(2, 2, name: "t" + k),
        var t when t == typeof(ShaderParams) => new ShaderParams { Brightness = k, Tint0Amount = 0.5f, Tint2Color = new Color(1, 0, 0, 1) },
        var t when t.IsEnum => Enum.ToObject(t, 1),
        _ => throw new InvalidOperationException($"give DrawCommand.{f.Name} ({f.FieldType.Name}) a test value"),
    };
}
