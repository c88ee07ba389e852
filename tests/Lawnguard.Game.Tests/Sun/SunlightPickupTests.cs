using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Tests.Sun;

public class SunlightPickupTests : SunTestBase
{
    private static SceneObject Spawn(SceneObject template, Vector3 at) => TemplatePools.Spawn(template, at, Quaternion.Identity)!;

    /// <summary>
    /// Camera.Main must exist before this is called. The button is down for exactly one frame and
    /// released afterwards, so a second call counts as a new press.
    /// </summary>
    private static void TapAt(Vector3 world)
    {
        Input.PointerPosition = Camera.Main!.WorldToScreen(world).ToVector2();
        Input.SetButton(0, true);
        Frames(1);
        Input.SetButton(0, false);
    }

    private static Camera NewCamera()
    {
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam.AddComponent<Camera>();
    }

    [Fact]
    public void ATappedPickupFliesToTheCounterAddsItsValueOnceAndGoesBackToThePool()
    {
        NewCamera();
        var audio = NewAudio();
        RegisterSound("SFX_SunCollect");
        RegisterSound("SFX_SunAutoCollect");
        var bank = NewBank(target: new Vector3(-6f, 4f, 0f));
        var template = NewPickupTemplate();
        Frames(1);
        var sun = Spawn(template, new Vector3(2f, 1f, 0f));
        Frames(1);

        TapAt(new Vector3(2f, 1f, 0f));
        // The pickup is already in flight, so this tap must neither pay again nor play a second
        // sound; the single sound and the balance of 75 below show it.
        TapAt(new Vector3(2f, 1f, 0f));                       // a second tap changes nothing
        Assert.True(sun.GetComponent<SunlightPrefab>()!.IsCollected);
        Frames(2);
        Assert.Equal(["SFX_SunCollect"], PlayingSounds(audio));

        Frames(60);                                           // longest flight is 0.8 s
        Assert.Equal(75, bank.CurrentSunlight);
        Assert.False(sun.ActiveSelf);
        Assert.Equal(0, TemplatePools.CountActive(template));
        // Five seconds exceed the longest delay of 4 s, so a self-collection left pending by the
        // tap would have run by now.
        Frames(300);                                          // the cancelled self-collection never fires
        Assert.Equal(75, bank.CurrentSunlight);
    }

    [Fact]
    public void AnUntouchedPickupCollectsItselfWithinItsDelayRangeWithTheSelfCollectSound()
    {
        var audio = NewAudio();
        RegisterSound("SFX_SunCollect");
        RegisterSound("SFX_SunAutoCollect");
        var bank = NewBank();
        var template = NewPickupTemplate();
        Frames(1);
        var sun = Spawn(template, Vector3.Zero);
        var pickup = sun.GetComponent<SunlightPrefab>()!;
        Assert.InRange(pickup.AutoCollectDelay, 2f, 4f);
        Assert.InRange(pickup.MoveDuration, 0.4f, 0.8f);

        // The limit of 400 frames is about 6.7 s, beyond the 4 s maximum delay.
        World.RunUntil(() => pickup.IsCollected, 400);
        // One frame ran before the spawn, so it is taken off the clock before comparing. The match
        // is to one decimal because collection can only happen on a frame.
        Assert.Equal(pickup.AutoCollectDelay, (float)Time.GameTime - 1f / 60f, 1);
        Frames(2);
        Assert.Equal(["SFX_SunAutoCollect"], PlayingSounds(audio));
        Frames(60);
        Assert.Equal(75, bank.CurrentSunlight);
    }

    [Fact]
    public void TheFlightShrinksThePickupOverTheLastStretchOnly()
    {
        var bank = NewBank(target: new Vector3(3f, 0f, 0f));
        var template = NewPickupTemplate(p => { p.moveDurationRange = new Vector2(0.99f, 1f); p.autoCollectDelayRange = new Vector2(0.01f, 0.02f); });
        Frames(1);
        var sun = Spawn(template, Vector3.Zero);
        var seen = new List<(float d, float s)>();
        for (int i = 0; i < 80 && sun.ActiveSelf; i++)
        {
            Frames(1);
            if (sun.ActiveSelf) seen.Add((Vector3.Distance(sun.Transform.Position, new Vector3(3f, 0f, 0f)), sun.Transform.LocalScale.X));
        }
        Assert.Contains(seen, e => e.d > 0.5f);
        Assert.All(seen.Where(e => e.d > 0.5f), e => Assert.Equal(1f, e.s));
        Assert.Contains(seen, e => e.d <= 0.5f && e.d > 0f);
        Assert.All(seen.Where(e => e.d <= 0.5f), e => Assert.Equal(e.d / 0.5f, e.s, 4));
        Assert.Equal(75, bank.CurrentSunlight);
    }

    [Fact]
    public void AShortFlightIsScaledDownFromItsFirstUpdate()
    {
        NewBank(target: new Vector3(0.3f, 0f, 0f));
        var template = NewPickupTemplate(p => p.autoCollectDelayRange = new Vector2(0.01f, 0.02f));
        Frames(1);
        var sun = Spawn(template, Vector3.Zero);
        World.RunUntil(() => sun.GetComponent<SunlightPrefab>()!.IsCollected, 10);
        Frames(2);
        Assert.True(sun.Transform.LocalScale.X < 0.61f);
    }

    public static TheoryData<Action<SunlightPrefab>, string, Func<SunlightPrefab, bool>> InvalidValues => new()
    {
        { p => p.sunValue = 0, "Sun value must be greater than 0.", p => p.sunValue == 25 },
        { p => p.sunValue = -5, "Sun value must be greater than 0.", p => p.sunValue == 25 },
        { p => p.moveDurationRange = new Vector2(1f, 1f), "Move duration range is invalid (min >= max). Using default range.", p => p.moveDurationRange == new Vector2(0.4f, 0.8f) },
        { p => p.autoCollectDelayRange = new Vector2(5f, 2f), "Auto collect delay range is invalid (min >= max). Using default range.", p => p.autoCollectDelayRange == new Vector2(2f, 4f) },
    };

    [Theory]
    [MemberData(nameof(InvalidValues))]
    public void InvalidDesignerValuesAreCorrectedWithTheirMessage(Action<SunlightPrefab> spoil, string message, Func<SunlightPrefab, bool> corrected)
    {
        var template = NewPickupTemplate(spoil);
        var sun = Spawn(template, Vector3.Zero).GetComponent<SunlightPrefab>()!;
        // No frame is stepped after the spawn, so the correction must be finished by the time
        // Spawn returns, with exactly one error logged.
        Assert.Equal([message], Logged(LogLevel.Error));
        Assert.True(corrected(sun));
        Assert.InRange(sun.MoveDuration, 0.4f, 0.8f);
        Assert.InRange(sun.AutoCollectDelay, 2f, 4f);
    }

    [Fact]
    public void AReversedPitchRangeWarnsOnceAndIsSortedForLaterPlays()
    {
        NewAudio();
        RegisterSound("SFX_SunCollect");
        RegisterSound("SFX_SunAutoCollect");
        NewBank();
        var template = NewPickupTemplate(p => { p.pitchRange = new Vector2(1.1f, 0.9f); p.autoCollectDelayRange = new Vector2(0.1f, 0.2f); });
        Frames(1);
        var sun = Spawn(template, Vector3.Zero);
        Frames(70);
        Assert.False(sun.ActiveSelf);
        var again = Spawn(template, Vector3.Zero);            // the same instance, reused
        Assert.Same(sun, again);
        Frames(70);
        Assert.Equal(1, LogSink.Count("Pitch range is invalid (min > max). Using default pitch.", LogLevel.Warning));
        Assert.Equal(new Vector2(0.9f, 1.1f), sun.GetComponent<SunlightPrefab>()!.pitchRange);
        var pitches = AudioManagerPitches();
        Assert.NotEmpty(pitches);
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
    }

    /// <summary>
    /// Looping sources and those at a pitch of exactly 1 are left out, since they show nothing
    /// about a pitch drawn from the range.
    /// </summary>
    private static List<float> AudioManagerPitches() =>
        Game.Audio.AudioManager.Instance!.SceneObject.GetComponents<AudioSource>().Where(s => !s.Loop && s.Pitch != 1f).Select(s => s.Pitch).ToList();

    [Fact]
    public void AnEmptySoundKeyWarnsAndTheCollectionGoesOn()
    {
        NewAudio();
        var bank = NewBank();
        var template = NewPickupTemplate(p => { p.autoCollectSoundKey = ""; p.autoCollectDelayRange = new Vector2(0.1f, 0.2f); });
        Frames(1);
        Spawn(template, Vector3.Zero);
        Frames(70);
        Assert.Contains("Sound key is empty or null. Skipping audio playback.", Logged(LogLevel.Warning));
        Assert.Equal(75, bank.CurrentSunlight);
    }

    [Fact]
    public void WithoutAnAudioManagerPickupsStillCollectSilently()
    {
        var bank = NewBank();
        var template = NewPickupTemplate(p => p.autoCollectDelayRange = new Vector2(0.1f, 0.2f));
        Frames(1);
        Spawn(template, Vector3.Zero);
        Frames(70);
        Assert.Equal(75, bank.CurrentSunlight);
        Assert.Empty(Logged(LogLevel.Warning));
        Assert.Empty(Logged(LogLevel.Error));
    }

    [Fact]
    public void AReusedPickupStartsFreshAndAReturnedOneAddsNoLateSun()
    {
        var bank = NewBank();
        var template = NewPickupTemplate(p => p.autoCollectDelayRange = new Vector2(0.1f, 0.2f));
        Frames(1);
        var sun = Spawn(template, Vector3.Zero);
        var pickup = sun.GetComponent<SunlightPrefab>()!;
        World.RunUntil(() => pickup.IsCollected, 30);
        Frames(10);                                           // mid flight, shrinking or not
        TemplatePools.Return(sun);                            // taken away before arrival: its flight dies with it
        Frames(120);
        Assert.Equal(50, bank.CurrentSunlight);

        float oldDelay = pickup.AutoCollectDelay;
        sun.Transform.LocalScale = new Vector3(0.3f);
        Assert.Same(sun, Spawn(template, Vector3.Zero));
        Assert.Equal((false, Vector3.One), (pickup.IsCollected, sun.Transform.LocalScale));
        Assert.NotEqual(oldDelay, pickup.AutoCollectDelay);
    }

    [Fact]
    public void AtTimeScaleZeroNothingMovesButATapStillStartsTheCollection()
    {
        NewCamera();
        var bank = NewBank();
        var template = NewPickupTemplate();
        Frames(1);
        var sun = Spawn(template, new Vector3(1f, 1f, 0f));
        Time.TimeScale = 0f;
        // These frames would be about 6.7 s at normal speed, past the 4 s maximum delay, so the
        // delay must follow game time.
        Frames(400);
        var pickup = sun.GetComponent<SunlightPrefab>()!;
        Assert.False(pickup.IsCollected);
        TapAt(new Vector3(1f, 1f, 0f));
        // Input is still read while the clock stands still, so the pickup is marked at once, but
        // its flight waits until the time scale is restored.
        Assert.True(pickup.IsCollected);
        Frames(100);
        Assert.Equal(new Vector3(1f, 1f, 0f), sun.Transform.Position);
        Time.TimeScale = 1f;
        Frames(60);
        Assert.Equal(75, bank.CurrentSunlight);
    }
}
