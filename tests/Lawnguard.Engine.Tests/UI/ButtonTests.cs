/*
 * Drives buttons with simulated pointer input and checks which listeners a click reaches. Each
 * test builds its own canvas and buttons with the base class helpers, moves or presses the
 * pointer, and lets frames run so that the event system handles the input. Listeners added in code
 * and persistent listeners are told apart, because removal and instantiation treat them
 * differently. The last test follows the selection state into the tint of the button's image.
 */
namespace Lawnguard.Engine.Tests.UI;

public class ButtonTests : UITestBase
{
    /// <summary>
    /// Gives persistent listeners a method on a component, so that a test can see which object's
    /// component was called, the template's or the clone's.
    /// </summary>
    private sealed class Target : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameButton()
    {
        var canvas = NewCanvas();
        var a = NewButton("a", canvas, 0, 0);
        var b = NewButton("b", canvas, 200, 0);
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);

        Press(10, 10);
        Assert.Equal(0, clicksA);            // a press alone is no click
        Release(10, 10);
        Assert.Equal(1, clicksA);

        Press(10, 10); Release(210, 10);    // pressed on a, released on b
        Press(210, 10); Release(500, 500);  // pressed on b, released on nothing
        Release(10, 10);                    // a release without a press
        // The count for a is still the 1 from the first pair: none of the three mismatched
        // sequences added to either button.
        Assert.Equal((1, 0), (clicksA, clicksB));

        // press and release within one frame (a scripted tap) still clicks
        MoveTo(210, 10); Input.SetButton(0, true); Input.SetButton(0, false); Frames(1);
        Assert.Equal(1, clicksB);
    }

    [Fact]
    public void ButtonsThatCannotInteractDeliverNoClick()
    {
        var canvas = NewCanvas();
        var own = NewButton("own", canvas, 0, 0);
        own.Interactable = false;

        // The panel's top edge is at y 100, so the button at its top-left corner is hit by the
        // click at (10, 110), not by the one at (10, 10).
        var panel = Element("panel", canvas, 0, 100, 400, 200);
        var group = panel.AddComponent<CanvasGroup>();
        // The grouped button's own flag stays untouched; it is disabled only through the group on
        // its parent.
        group.Interactable = false;
        var grouped = NewButton("grouped", panel.GetComponent<RectTransform>()!, 0, 0);

        int clicks = 0;
        own.OnClick.AddListener(() => clicks++);
        grouped.OnClick.AddListener(() => clicks++);
        Click(10, 10);
        Click(10, 110);
        Assert.Equal(0, clicks);
        Assert.False(grouped.IsInteractable());
        Assert.Equal(SelectionState.Disabled, grouped.CurrentState);
        Assert.True(UIHitTest.IsBlockingAt!(new(10, 10)));  // still blocks the world

        group.Interactable = true;
        own.Interactable = true;
        Click(10, 10);
        Click(10, 110);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void RemovingListenersKeepsSceneDataListeners()
    {
        var canvas = NewCanvas();
        var button = NewButton("b", canvas, 0, 0);
        var target = new SceneObject("t").AddComponent<Target>();
        var log = new List<string>();
        void First() => log.Add("first");
        void Second() => log.Add("second");
        button.OnClick.AddPersistentListener(target.Hit);
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(Second);

        button.OnClick.RemoveListener(First);
        Click(10, 10);
        Assert.Equal(["second"], log);

        button.OnClick.RemoveAllListeners();
        Click(10, 10);
        Assert.Equal(["second"], log);
        Assert.Equal(2, target.Hits);       // the scene-data listener ran both times
        // The count covers listeners added in code only: it is 0 here although the persistent one
        // has just run.
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        var canvas = NewCanvas();
        var button = NewButton("b", canvas, 0, 0);
        int after = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => after++);
        Click(10, 10);
        Assert.Equal(1, after);
        Assert.Equal(1, World.ExceptionCount);
    }

    /// <summary>
    /// Instantiating redirects the persistent listener from the template's Target to the clone's,
    /// and leaves the code listener behind.
    /// </summary>
    [Fact]
    public void InstantiatedButtonCallsItsOwnCloneAndNotCodeListeners()
    {
        var template = SceneObject.CreateTemplate("card");
        var rt = template.AddComponent<RectTransform>();
        // Anchors and pivot share the parent's top-left corner and no offset is set, so the clone
        // covers x 0 to 100 and y 0 to 40, where the click lands.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new(0f, 1f);
        rt.SizeDelta = new(100f, 40f);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        var target = template.AddComponent<Target>();
        button.OnClick.AddPersistentListener(target.Hit);
        int codeCalls = 0;
        button.OnClick.AddListener(() => codeCalls++);

        var canvas = NewCanvas();
        var clone = World.Instantiate(template, null, null, canvas.Transform);
        Click(10, 10);
        Assert.Equal(1, clone.GetComponent<Target>()!.Hits);
        Assert.Equal(0, target.Hits);
        Assert.Equal(0, codeCalls);
    }

    [Fact]
    public void TargetImageIsTintedByStateWithoutLosingItsColour()
    {
        var canvas = NewCanvas();
        var button = NewButton("b", canvas, 0, 0);
        var image = button.GetComponent<Image>()!;
        // The image's own colour and the state tint are separate values; the drawn colour is their
        // product, so changing state leaves the red intact.
        image.Color = Color.Red;
        MoveTo(10, 10); Frames(1);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(button.HighlightedColor, image.Tint);
        Press(10, 10);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Release(10, 10);
        button.Interactable = false;
        // No frame runs after the button is disabled; building the draw list is the only step
        // before the new tint is checked.
        Graphics.BuildDrawList();
        Assert.Equal(button.DisabledColor, image.Tint);
        Assert.Equal(Color.Red * button.DisabledColor, image.DrawColor);
        Assert.Equal(Color.Red, image.Color);
    }
}
