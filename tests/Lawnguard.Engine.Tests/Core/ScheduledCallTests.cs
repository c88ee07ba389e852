/*
 * Checks on which frames scheduled calls run, using a callback that appends the frame counter to a
 * list while the world is stepped in frames of 0.25 s. xUnit builds a new instance for each test,
 * so the list starts empty and the host component is new. Every test schedules first, then steps
 * the world, then compares the list, which therefore shows missed and extra calls as well as late
 * ones.
 */
namespace Lawnguard.Engine.Tests.Core;

public class ScheduledCallTests : EngineTestBase
{
    private sealed class Host : Component { }

    private readonly List<long> _fired = new();
    private readonly SceneObject _obj;
    private readonly Host _host;

    public ScheduledCallTests()
    {
        _obj = new SceneObject("host");
        _host = _obj.AddComponent<Host>();
    }

    private void Fire() => _fired.Add(Time.FrameCount);

    [Theory]
    // scale, first delay, period (negative: once); frames of 0.25 s on which the call fires within 12 frames
    [InlineData(1f, 1f, -1f, new long[] { 4 })]
    [InlineData(2f, 1f, -1f, new long[] { 2 })]
    [InlineData(0f, 1f, -1f, new long[] { })]
    [InlineData(1f, 0f, -1f, new long[] { 1 })]
    [InlineData(1f, 0.5f, 1f, new long[] { 2, 6, 10 })]
    [InlineData(2f, 0.5f, 1f, new long[] { 1, 3, 5, 7, 9, 11 })]
    [InlineData(1f, 0f, 0.5f, new long[] { 1, 2, 4, 6, 8, 10, 12 })] // first call at once (in the first frame)
    [InlineData(0f, 0.5f, 1f, new long[] { })]
    public void CallsFireOnGameTime(float scale, float first, float period, long[] expected)
    {
        Time.TimeScale = scale;
        if (period < 0f) _host.Schedule(Fire, first);
        else _host.ScheduleRepeating(Fire, first, period);
        // At scale 1 a delay of 0.5 s is reached on frame 2, and a period of 1 s adds four frames:
        // 2, 6, 10. Periods count from the due time, so 0 and 0.5 give frames 1, 2, 4 and not 1,
        // 3, 5.
        World.Run(12, 0.25f);
        Assert.Equal(expected, _fired);
    }

    [Fact]
    public void CancelStopsEveryCallOfTheComponentOnly()
    {
        var other = new SceneObject("o").AddComponent<Host>();
        _host.Schedule(Fire, 0.5f);
        _host.ScheduleRepeating(Fire, 0.5f, 0.5f);
        // Frame numbers are not negative, so -1 can only come from the other component.
        other.Schedule(() => _fired.Add(-1), 0.5f);
        Assert.True(_host.IsScheduled());
        _host.CancelScheduled();
        Assert.False(_host.IsScheduled());
        World.Run(4, 0.25f);
        Assert.Equal([-1L], _fired);
    }

    [Fact]
    public void OneCallCanBeCancelled()
    {
        var call = _host.ScheduleRepeating(Fire, 0.25f, 0.25f);
        World.Run(2, 0.25f);
        call.Cancel();
        World.Run(2, 0.25f);
        Assert.Equal([1L, 2L], _fired);
    }

    [Fact]
    public void DestroyedOwnerDropsItsCallsAndInactiveOwnerStaysQuiet()
    {
        _host.ScheduleRepeating(Fire, 0.25f, 0.25f);
        World.Run(1, 0.25f);
        _obj.SetActive(false);
        World.Run(2, 0.25f);
        _obj.SetActive(true);
        World.Run(1, 0.25f);
        World.Destroy(_obj);
        World.Run(3, 0.25f);
        // The calls missed on frames 2 and 3 are not made up.
        Assert.Equal([1L, 4L, 5L], _fired); // fires in the frame it is destroyed (end of frame), then never
    }

    [Fact]
    public void ThrowingCallIsLoggedAndTheRepeatGoesOn()
    {
        int n = 0;
        _host.ScheduleRepeating(() => { n++; throw new InvalidOperationException("tick"); }, 0f, 0.25f);
        World.Run(3, 0.25f);
        Assert.Equal(3, n);
        Assert.Equal(3, Logged(LogLevel.Error).Count(m => m.Contains("host (Host)") && m.Contains("tick")));
    }
}
