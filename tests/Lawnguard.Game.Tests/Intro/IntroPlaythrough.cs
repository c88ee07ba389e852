using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Intro;

/// <summary>Plays a level's pre-battle scene through, as a player would, until the battle scene is up.</summary>
public static class IntroPlaythrough
{
    public const float Dt = 1f / 60f;

    /// <summary>Waits for the panel, presses start and runs until "GameScene" is the active scene (then one more frame).</summary>
    public static void ToBattle()
    {
        var intro = World.FindFirst<CardSelectionAnimator>();
        Assert.NotNull(intro);
        Assert.True(World.RunUntil(() => intro.IsWaitingForStart, 600), "the card panel never arrived");
        intro.StartButton!.OnClick.Invoke();
        Assert.True(World.RunUntil(() => SceneManager.GetActiveScene().Name == SceneNames.Battle, 1200),
            "the battle scene never loaded");
        World.Step(Dt);
    }
}
