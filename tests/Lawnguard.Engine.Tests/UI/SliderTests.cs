/*
 * Checks how a slider turns assignments, range changes and pointer drags into values and
 * notifications. NewSlider hooks a list to the change event, and the tests compare that whole
 * list, so both a missing and a superfluous event show up. Drags are simulated on a 200 px wide
 * track that starts at x 100.
 */
namespace Lawnguard.Engine.Tests.UI;

public class SliderTests : UITestBase
{
    /// <summary>
    /// The slider keeps its default range, which the tests take to be 0 to 1. The caller's list
    /// receives each notified value in order.
    /// </summary>
    private Slider NewSlider(List<float> changes)
    {
        var canvas = NewCanvas();
        var slider = Element("slider", canvas, 100, 100, 200, 20).AddComponent<Slider>();
        slider.OnValueChanged.AddListener(changes.Add);
        return slider;
    }

    [Fact]
    public void ValueChangedIsRaisedOncePerRealChange()
    {
        var changes = new List<float>();
        var s = NewSlider(changes);
        s.Value = 0.5f;
        s.Value = 0.5f;           // same value: nothing
        s.Value = 3f;             // clamped to 1: a change
        s.Value = 7f;             // clamped to 1 again: nothing
        s.Value = -2f;            // clamped to 0
        Assert.Equal([0.5f, 1f, 0f], changes);

        s.SetValueWithoutNotify(0.25f);
        Assert.Equal(0.25f, s.Value);
        Assert.Equal(3, changes.Count);

        s.Value = float.NaN;      // rejected and logged
        Assert.Equal(0.25f, s.Value);
        Assert.Contains(LogSink.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void RangeAndWholeNumbersReclampTheValue()
    {
        var changes = new List<float>();
        var s = NewSlider(changes);
        // Widening the range leaves the value where it is, so nothing is raised and the first
        // entry in the list is 2.6.
        s.MaxValue = 5f;
        s.Value = 2.6f;
        s.WholeNumbers = true;    // 2.6 -> 3
        s.Value = 2.5f;           // halves go to the even neighbour -> 2
        s.MaxValue = 1f;          // 2 -> 1
        s.MinValue = 0f;          // unchanged range: nothing
        Assert.Equal([2.6f, 3f, 2f, 1f], changes);

        s.MaxValue = 0f;          // empty range: value 0, normalised 0
        Assert.Equal(0f, s.Value);
        Assert.Equal(0f, s.NormalizedValue);
    }

    [Fact]
    public void PressAndDragSetTheValueAndFillAndRaiseBeginDragOnce()
    {
        var changes = new List<float>();
        var s = NewSlider(changes);
        var fill = new SceneObject("fill", s.Transform).AddComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        s.FillImage = fill;
        int begins = 0;
        s.OnBeginDrag.AddListener(() => begins++);

        // (150 - 100) / 200 = 0.25. The press sets the value by itself but does not count as the
        // start of a drag.
        Press(150, 110);                       // a quarter along the 200 px track
        Assert.Equal(0.25f, s.Value, 4);
        Assert.Equal(0.25f, fill.FillAmount, 4);
        Assert.Equal(0, begins);
        MoveTo(200, 110); Frames(1);
        // (250 - 100) / 200 = 0.75, although y 300 is far below the track.
        MoveTo(250, 300); Frames(1);           // off the track vertically: x still counts
        MoveTo(400, 300); Frames(1);           // past the end: clamped
        Frames(1);                             // no movement: no change
        Release(400, 300);
        Assert.Equal(1, begins);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], changes);

        s.Interactable = false;
        // The press would set 0.25 on an interactable slider; here the value stays at 1.
        Press(150, 110); Release(150, 110);
        Assert.Equal(1f, s.Value);
    }
}
