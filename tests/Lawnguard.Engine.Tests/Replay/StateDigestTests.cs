/*
 * Checks that a replay digest notices when a run departs from another, and that a failing probe or
 * a changed checksum is caught. Samples are arrays of long whose slots follow the order of
 * StateDigest.Names, so a probe's value is looked up by the position of its name. The theory
 * builds a small world, samples it, applies one change and samples again.
 */
using System.Numerics;

namespace Lawnguard.Engine.Tests.Replay;

public class StateDigestTests : EngineTestBase
{
    private static long[] Sample()
    {
        var v = new long[StateDigest.Names.Count];
        StateDigest.Sample(v);
        return v;
    }

    private static long Value(long[] sample, string name) => sample[StateDigest.Names.ToList().IndexOf(name)];

    public static TheoryData<string, string, Action> Changes() => new()
    {
        { "an object moves a hair", StateDigest.Positions, () => World.Find("a")!.Transform.LocalPosition += new Vector3(0, 1e-4f, 0) },
        { "two objects swap places", StateDigest.Positions, () =>
            {
                var a = World.Find("a")!.Transform; var b = World.Find("b")!.Transform;
                (a.LocalPosition, b.LocalPosition) = (b.LocalPosition, a.LocalPosition);
            } },
        { "one more random draw", StateDigest.Random, () => Rand.NextUInt() },
        { "an object is switched off", StateDigest.Objects, () => World.Find("b")!.SetActive(false) },
        { "one more frame", StateDigest.GameTime, () => World.Step(1f / 60f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachKindOfDepartureShowsInItsOwnProbe(string what, string probe, Action change)
    {
        // The two positions differ so that swapping them is a real change of state.
        new SceneObject("a").Transform.LocalPosition = new Vector3(1, 2, 0);
        new SceneObject("b").Transform.LocalPosition = new Vector3(3, 4, 0);
        var before = Sample();
        // Two samples with nothing between them must agree, or the later difference would prove
        // nothing.
        Assert.Equal(before, Sample());
        change();
        var after = Sample();
        Assert.True(Value(before, probe) != Value(after, probe), what);
    }

    [Fact]
    public void AProbeThatThrowsReadsZeroWithAWarning()
    {
        // Probes are registered statically, so the finally block puts a working one under this
        // name for later samples.
        StateDigest.Add("test.broken", () => throw new InvalidOperationException("no"));
        try
        {
            Assert.Equal(0, Value(Sample(), "test.broken"));
            Assert.Contains(Logged(LogLevel.Warning), m => m.Contains("test.broken"));
        }
        finally { StateDigest.Add("test.broken", () => 0); }
    }

    [Fact]
    public void Crc32MatchesTheCheckValue() => Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
}
