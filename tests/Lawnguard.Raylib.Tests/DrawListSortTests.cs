/*
 * Checks the order in which DrawList puts its commands: world commands by layer, then by order,
 * then as submitted, and screen-space ones after them. Each command carries a number in
 * RotationDeg, which has no part in the sort, so the results can be compared as plain lists of
 * tags.
 */
using Lawnguard.Engine;

namespace Lawnguard.Raylib.Tests;

public class DrawListSortTests
{
    private static DrawCommand World(int layer, int order, float tag) =>
        new() { SortingLayer = layer, SortingOrder = order, RotationDeg = tag };

    /// <summary>
    /// The order of -1000 is lower than any world order here, so these come last only if
    /// ScreenSpace counts before SortingOrder.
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
        var tags = SortedTags([
            Ui(1), World(2, 5 + spread, 2), World(1, -3, 3), World(2, 5 + spread, 4), World(1, 7, 5), Ui(6), World(0, 9, 7), World(1, -3, 8),
        ]);
        Assert.Equal([7f, 3f, 8f, 5f, 2f, 4f, 1f, 6f], tags);
    }

    [Fact]
    public void ManyCommandsKeepSubmissionOrderWithinEachOrder()
    {
        var cmds = Enumerable.Range(0, 3000).Select(i => World(1, i % 7 - 3, i)).ToList();
        var tags = SortedTags(cmds);
        var expected = cmds.OrderBy(c => c.SortingOrder).Select(c => c.RotationDeg).ToArray(); // OrderBy is stable
        Assert.Equal(expected, tags);
    }

    [Fact]
    public void SortingTwiceAndAfterGrowingStaysCorrect()
    {
        var list = new DrawList();
        // Orders fall from 600 to 1 while tags rise from 0 to 599, so the sorted list is the
        // submission reversed.
        for (int i = 0; i < 600; i++) list.Add(World(0, 600 - i, i));
        list.Sort();
        list.Sort();
        Assert.Equal(599f, list.Items[0].RotationDeg);
        Assert.Equal(0f, list.Items[599].RotationDeg);
        list.Clear();
        list.Add(World(0, 2, 1));
        list.Add(World(0, 1, 2));
        list.Sort();
        Assert.Equal([2f, 1f], list.Items.ToArray().Select(c => c.RotationDeg));
    }
}
