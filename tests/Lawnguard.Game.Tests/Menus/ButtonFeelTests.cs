/*
 * Checks that a button's size follows the pointer, and that the buttons in the game's scenes carry
 * a component that gives such feedback. One test drives a lone button through the static Input
 * state and reads its scale after stepping frames; the other loads real scenes and collects the
 * names of buttons lacking it.
 */
using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Menus;

public class ButtonFeelTests : GameTestBase
{
    /// <summary>
    /// The fixture's button spans about x 440 to 840 and y 320 to 400, so this point misses it.
    /// </summary>
    private static readonly Vector2 Outside = new(20f, 20f);

    [Theory]
    [InlineData(false, false, true, 1f)]      // pointer elsewhere
    [InlineData(true, false, true, 1.06f)]    // hovered: swells
    [InlineData(true, true, true, 0.93f)]     // held down over it: sinks
    [InlineData(true, false, false, 1f)]      // locked buttons do not answer the pointer
    public void TheButtonShowsHoverAndPressBySize(bool over, bool held, bool interactable, float scale)
    {
        var button = MenuFixture.Button(MenuFixture.Canvas());
        var feel = button.SceneObject.AddComponent<ButtonFeel>();
        button.Interactable = interactable;
        Input.PointerPosition = over ? MenuFixture.Centre : Outside;
        Input.SetButton(0, held);
        Time.TimeScale = 0f; // a paused game: the menus still answer
        // With the time scale at zero, the size can reach its target within these frames only by
        // running on unscaled time.
        Frames(30);
        Assert.Equal(scale, feel.Transform.LocalScale.X, 3);

        Input.SetButton(0, false);
        Input.PointerPosition = Outside;
        Frames(30);
        Assert.Equal(1f, feel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void EveryButtonOfTheMenusAndTheBattleScreenHasAVisibleHoverAndPress()
    {
        GameContent.Register();
        foreach (var scene in new[] { SceneNames.MainMenu, SceneNames.LevelSelect, SceneNames.LevelIntro(1), SceneNames.Battle })
        {
            SceneManager.LoadScene(scene);
            Frames(3);
            // hidden dialogs included; seed cards show their state through their own look
            var bare = World.Objects
                .Where(o => o.GetComponent<Button>() != null && o.GetComponent<ButtonFeel>() == null && o.GetComponent<CardButton>() == null)
                .Select(o => o.Name).ToList();
            Assert.True(bare.Count == 0, scene + ": " + string.Join(", ", bare));
        }
    }
}
