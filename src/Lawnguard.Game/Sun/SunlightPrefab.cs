using System.Numerics;
using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>
/// A pooled sun pickup. Each appearance waits a random time and then collects itself, unless the player taps it
/// first; either way it plays its sound, flies to the sun counter (shrinking over the last stretch), adds its value
/// to the bank on arrival and goes back to its pool.
/// </summary>
public sealed class SunlightPrefab : Component
{
    private static readonly Vector2 DefaultMoveDurationRange = new(0.4f, 0.8f);
    private static readonly Vector2 DefaultAutoCollectDelayRange = new(2f, 4f);

    /// <summary>The designer's tuning of the pickup (the pickup part of the sun data).</summary>
    [Serialized] private SunContentData.PickupData tuning = new();

    /// <summary>A pickup has brought its value to the bank (the battle's figures count it).</summary>
    public static event Action<int>? Collected { add => S.Collected.Add(value!); remove => S.Collected.Remove(value!); }

    private sealed class State
    {
        public readonly PerWorldEvent<int> Collected = new();
    }

    private static State S => World.Current.Services.Get<State>();

    private bool isCollected;
    private float moveDuration;
    private float autoCollectDelay;
    private Vector3 cachedTargetPos;

    internal SunContentData.PickupData Tuning { get => tuning; set => tuning = value; }
    internal bool IsCollected => isCollected;
    internal float MoveDuration => moveDuration;
    internal float AutoCollectDelay => autoCollectDelay;

    /// <summary>The pickups on the lawn now, in the order a scan of the world lists them.</summary>
    public static LiveRegistry<SunlightPrefab> Live => World.Current.Services.Get<LiveRegistry<SunlightPrefab>>();

    protected override void OnEnable()
    {
        Live.Add(this);
        ResetState();
        ValidateValues();
        InitializeRandomValues();
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        Tween.Kill(SceneObject);
    }

    protected override void OnTap() => TryCollect(SoundType.Collect);

    private void ResetState()
    {
        isCollected = false;
        Transform.LocalScale = Vector3.One;
        CancelScheduled();
    }

    private void ValidateValues()
    {
        if (tuning.sunValue <= 0)
        {
            Log.Error("Sun value must be greater than 0.");
            tuning.sunValue = 25;
        }
        if (tuning.moveDurationRange.X >= tuning.moveDurationRange.Y)
        {
            Log.Error("Move duration range is invalid (min >= max). Using default range.");
            tuning.moveDurationRange = DefaultMoveDurationRange;
        }
        if (tuning.autoCollectDelayRange.X >= tuning.autoCollectDelayRange.Y)
        {
            Log.Error("Auto collect delay range is invalid (min >= max). Using default range.");
            tuning.autoCollectDelayRange = DefaultAutoCollectDelayRange;
        }
    }

    private void InitializeRandomValues()
    {
        moveDuration = Rand.Range(tuning.moveDurationRange.X, tuning.moveDurationRange.Y);
        autoCollectDelay = Rand.Range(tuning.autoCollectDelayRange.X, tuning.autoCollectDelayRange.Y);
        Schedule(AutoCollect, autoCollectDelay);
    }

    private void AutoCollect() => TryCollect(SoundType.AutoCollect);

    /// <summary>Collects the pickup now, as if its own time had come (the battle is won: what lies on the lawn goes to the bank).</summary>
    public void CollectNow()
    {
        if (SceneObject.ActiveInHierarchy) TryCollect(SoundType.AutoCollect);
    }

    private void TryCollect(SoundType type)
    {
        if (isCollected) return;
        isCollected = true;
        CancelScheduled();
        PlayCollectSound(type);
        StartCollectionAnimation();
    }

    private void PlayCollectSound(SoundType type)
    {
        var audio = AudioManager.Instance;
        if (!audio.IsAlive()) return;
        if (tuning.pitchRange.X > tuning.pitchRange.Y)
        {
            Log.Warning("Pitch range is invalid (min > max). Using default pitch.");
            tuning.pitchRange = new Vector2(tuning.pitchRange.Y, tuning.pitchRange.X);
        }
        float pitch = tuning.useRandomPitch ? Rand.Range(tuning.pitchRange.X, tuning.pitchRange.Y) : tuning.soundPitch;
        var key = type == SoundType.AutoCollect ? tuning.autoCollectSoundKey : tuning.collectSoundKey;
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("Sound key is empty or null. Skipping audio playback.");
            return;
        }
        audio.PlaySFX(key, tuning.soundVolume, pitch);
    }

    private void StartCollectionAnimation()
    {
        var bank = SunlightManager.Instance;
        if (!bank.IsAlive())
        {
            // Without a bank there is nowhere to fly to and nothing to add to.
            Log.Warning("No sun bank in the scene: the sun pickup is put away without adding sun.");
            FinishWithoutBank();
            return;
        }
        cachedTargetPos = bank.GetCollectPosition();
        Tween.Move(Transform, cachedTargetPos, moveDuration)
             .SetEase(Ease.InQuad)
             .OnUpdate(UpdateScaleDuringMove)
             .OnComplete(FinishCollection);
    }

    private void UpdateScaleDuringMove()
    {
        if (!SceneObject.IsAlive()) return;
        float d = Vector3.Distance(Transform.Position, cachedTargetPos);
        if (d > tuning.shrinkStartDistance) return;
        float s = MathUtil.Clamp01(d / tuning.shrinkStartDistance);
        Transform.LocalScale = new Vector3(s, s, s);
    }

    private void FinishCollection()
    {
        var bank = SunlightManager.Instance;
        if (bank.IsAlive())
        {
            bank.AddSunlight(tuning.sunValue);
            S.Collected.Invoke(tuning.sunValue);
        }
        ReturnToPool();
    }

    private void FinishWithoutBank() => ReturnToPool();

    private void ReturnToPool()
    {
        if (!TemplatePools.Return(SceneObject)) SceneObject.SetActive(false);
    }
}
