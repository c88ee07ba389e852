/*
 * Checks how the pointer finds UI elements: enter and exit events, the choice of the topmost
 * element, and whether the UI blocks a screen point. The event tests move the pointer and run
 * frames, while the hit tests ask EventSystem.Raycast or the UIHitTest hook directly and need no
 * frame. Those queries follow changes to sorting order, groups and activation at once, so one test
 * can alter the scene step by step and ask again.
 */
namespace Lawnguard.Engine.Tests.UI;

public class EventSystemTests : UITestBase
{
    /// <summary>
    /// Records its callbacks in order, so that a test can compare the whole sequence and notice a
    /// repeated or missing event.
    /// </summary>
    private sealed class Hover : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
    {
        public List<string> Calls = new();
        public void OnPointerEnter(PointerEventData e) => Calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => Calls.Add("exit");
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
    }

    [Fact]
    public void EnterFiresOnceOnEnteringAndExitOnLeaving()
    {
        var canvas = NewCanvas();
        var card = Element("card", canvas, 0, 0, 100, 100);
        card.AddComponent<Image>();
        var label = Element("label", card.GetComponent<RectTransform>()!, 10, 10, 50, 20);
        label.AddComponent<Text>().Content = "x";
        var h = card.AddComponent<Hover>();

        MoveTo(50, 50); Frames(3);
        MoveTo(20, 15); Frames(1);       // onto the child label: still inside the card
        MoveTo(60, 60); Frames(1);
        Assert.Equal(["enter"], h.Calls);
        MoveTo(500, 500); Frames(2);
        MoveTo(50, 50); Frames(1);
        // The single exit comes from leaving the card for (500, 500); moving on and off the label
        // added nothing.
        Assert.Equal(["enter", "exit", "enter"], h.Calls);

        Press(50, 50);
        Assert.Equal("down", h.Calls[^1]);
    }

    [Fact]
    public void HitTestPicksTheTopmostElement()
    {
        var back = NewCanvas("back", order: 0);
        var front = NewCanvas("front", order: 5);
        var a = Element("a", back, 0, 0, 100, 100).AddComponent<Image>();
        var b = Element("b", back, 50, 50, 100, 100).AddComponent<Image>();   // later sibling: above a
        var c = Element("c", front, 120, 120, 100, 100).AddComponent<Image>(); // higher canvas: above b
        // Covers (10, 10) on the higher canvas, so it would win over a there if inactive elements
        // were still hit.
        var hidden = Element("hidden", front, 0, 0, 40, 40).AddComponent<Image>();
        hidden.SceneObject.SetActive(false);

        Assert.Same(a, EventSystem.Raycast(new(10, 10)));
        Assert.Same(b, EventSystem.Raycast(new(60, 60)));
        // c spans 120 to 220 and b spans 50 to 150 on both axes, so (130, 130) lies in both and
        // the canvas order decides.
        Assert.Same(c, EventSystem.Raycast(new(130, 130)));

        // the back canvas moves in front
        back.SortingOrder = 10;
        Assert.Same(b, EventSystem.Raycast(new(130, 130)));

        // elements that are not raycast targets are looked through
        b.RaycastTarget = false;
        Assert.Same(a, EventSystem.Raycast(new(60, 60)));
        Assert.Null(EventSystem.Raycast(new(1000, 600)));
    }

    [Fact]
    public void BlockingFollowsCanvasGroupsAndActivation()
    {
        var canvas = NewCanvas();
        var panel = Element("panel", canvas, 0, 0, 300, 300);
        panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        var child = Element("child", panel.GetComponent<RectTransform>()!, 0, 0, 50, 50);
        child.AddComponent<Image>();
        // The delegate is fetched once and called after each change, so every answer must come
        // from the state at the time of the call.
        var isBlocking = UIHitTest.IsBlockingAt!;

        Assert.True(isBlocking(new(10, 10)));
        Assert.False(isBlocking(new(400, 10)));

        group.BlocksInput = false;             // the whole subtree lets the pointer through
        Assert.False(isBlocking(new(10, 10)));
        group.BlocksInput = true;

        group.Enabled = false;                 // a disabled group has no effect
        Assert.True(isBlocking(new(10, 10)));
        canvas.SceneObject.SetActive(false);   // a hidden canvas blocks nothing
        Assert.False(isBlocking(new(10, 10)));
        // Switches the object back on first, so that the next check depends on the disabled Canvas
        // component alone.
        canvas.SceneObject.SetActive(true);
        canvas.Enabled = false;
        Assert.False(isBlocking(new(10, 10)));
    }

    [Fact]
    public void HookSurvivesWorldReset()
    {
        World.Reset();
        Assert.NotNull(UIHitTest.IsBlockingAt);
        // After the reset no canvas has been created, so the surviving hook has nothing to report
        // under the pointer.
        Assert.False(UIHitTest.IsPointerOverBlockingUI());
    }
}
