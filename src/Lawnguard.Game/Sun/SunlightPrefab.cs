/*
 * Carries one sun pickup from its appearance to its payout. OnEnable clears the last run's state,
 * repairs bad ranges, draws the random times and schedules the automatic collection. A tap, that
 * timer and CollectNow all meet in TryCollect, where isCollected lets the first through and turns
 * the rest away. The flight then runs as a tween whose completion pays the bank and hands the
 * object back to its pool. As the object is reused, whatever a run changes must be put back in
 * OnEnable.
 */
using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;
using Lawnguard.Game.Battle;

namespace Lawnguard.Game.Sun;

/// <summary>
/// A pooled sun pickup. Each appearance waits a random time and then collects itself, unless the player taps it
/// first; either way it plays its sound, flies to the sun counter (shrinking over the last stretch), adds its value
/// to the bank on arrival and goes back to its pool.
/// </summary>
public sealed class SunlightPrefab : Component, IDesignerBound<SunContentData.PickupData>
{
    private static readonly Vector2 DefaultMoveDurationRange = new(0.4f, 0.8f);
    private static readonly Vector2 DefaultAutoCollectDelayRange = new(2f, 4f);

    [Group("收集设置")]
    [Min(1), Tooltip("单个阳光的价值")] public int sunValue = 25;
    [Tooltip("移动到收集点的动画时间范围（秒）")] public Vector2 moveDurationRange = DefaultMoveDurationRange;
    [Tooltip("自动收集前的等待时间范围（秒）")] public Vector2 autoCollectDelayRange = DefaultAutoCollectDelayRange;
    [Range(0.1f, 1f), Tooltip("开始缩放的剩余距离阈值（0-1）")] public float shrinkStartDistance = 0.5f;

    [Group("音效设置")]
    public string collectSoundKey = "SFX_SunCollect";
    public string autoCollectSoundKey = "SFX_SunAutoCollect";
    [Range(0f, 1f), Tooltip("音效播放音量（0-1）")] public float soundVolume = 1f;
    [Range(0.1f, 3f), Tooltip("音效音调（0.1-3）")] public float soundPitch = 1f;
    [Tooltip("启用随机音调")] public bool useRandomPitch = true;
    [Tooltip("随机音调范围")] public Vector2 pitchRange = new(0.9f, 1.1f);

    /// <summary>
    /// Copies the row unchecked; the checks and the random draws happen in OnEnable. On a pickup
    /// that is already enabled, new ranges therefore wait for the next appearance, while sunValue
    /// still counts for this one because it is read on arrival.
    /// </summary>
    public void Apply(SunContentData.PickupData row)
    {
        sunValue = row.sunValue;
        moveDurationRange = row.moveDurationRange;
        autoCollectDelayRange = row.autoCollectDelayRange;
        shrinkStartDistance = row.shrinkStartDistance;
        collectSoundKey = row.collectSoundKey;
        autoCollectSoundKey = row.autoCollectSoundKey;
        soundVolume = row.soundVolume;
        soundPitch = row.soundPitch;
        useRandomPitch = row.useRandomPitch;
        pitchRange = row.pitchRange;
    }


    /// <summary>A pickup has brought its value to the bank (the battle's figures count it, the guide watches for it).</summary>
    public static event Action<int>? Collected { add => S.Collected.Add(value!); remove => S.Collected.Remove(value!); }

    private sealed class State
    {
        public readonly PerWorldEvent<int> Collected = new();
    }

    private static State S => World.Current.Services.Get<State>();

    private bool isCollected;
    private float moveDuration;
    private float autoCollectDelay;
    /// <summary>
    /// Set once as the flight starts, so the shrinking measures against the same point the tween
    /// heads for.
    /// </summary>
    private Vector3 cachedTargetPos;

    internal bool IsCollected => isCollected;
    internal float MoveDuration => moveDuration;
    internal float AutoCollectDelay => autoCollectDelay;

    /// <summary>The pickups on the lawn now, in the order a scan of the world lists them.</summary>
    public static LiveRegistry<SunlightPrefab> Live => World.Current.Services.Get<LiveRegistry<SunlightPrefab>>();

    /// <summary>
    /// The order matters: ResetState cancels scheduled calls, so it must run before
    /// InitializeRandomValues schedules the new timer, and the ranges must be repaired before
    /// anything is drawn from them.
    /// </summary>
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
        // The previous flight shrank the object towards zero, so without this a reused pickup
        // would come back invisibly small.
        Transform.LocalScale = Vector3.One;
        CancelScheduled();
    }

    /// <summary>
    /// Repairs are written back to the fields, so a bad value is logged once and not on each reuse.
    /// Equal bounds are rejected too: a move range of (1, 1) becomes (0.4, 0.8).
    /// </summary>
    private void ValidateValues()
    {
        if (sunValue <= 0)
        {
            Log.Error("Sun value must be greater than 0.");
            sunValue = 25;
        }
        if (moveDurationRange.X >= moveDurationRange.Y)
        {
            Log.Error("Move duration range is invalid (min >= max). Using default range.");
            moveDurationRange = DefaultMoveDurationRange;
        }
        if (autoCollectDelayRange.X >= autoCollectDelayRange.Y)
        {
            Log.Error("Auto collect delay range is invalid (min >= max). Using default range.");
            autoCollectDelayRange = DefaultAutoCollectDelayRange;
        }
    }

    private void InitializeRandomValues()
    {
        moveDuration = Rand.Range(moveDurationRange.X, moveDurationRange.Y);
        autoCollectDelay = Rand.Range(autoCollectDelayRange.X, autoCollectDelayRange.Y);
        Schedule(AutoCollect, autoCollectDelay);
    }

    private void AutoCollect() => TryCollect(SoundType.AutoCollect);

    /// <summary>Collects the pickup now, as if its own time had come (the battle is won: what lies on the lawn goes to the bank).</summary>
    public void CollectNow()
    {
        // A pickup that is not active in the scene is left alone, so one resting in the pool pays
        // nothing.
        if (SceneObject.ActiveInHierarchy) TryCollect(SoundType.AutoCollect);
    }

    private void TryCollect(SoundType type)
    {
        // Keeps a second tap during the flight from paying twice; the flag is cleared only when
        // the pickup is enabled again.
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
        // Reversed bounds are swapped and kept, so (1.1, 0.9) becomes (0.9, 1.1).
        if (pitchRange.X > pitchRange.Y)
        {
            Log.Warning("Pitch range is invalid (min > max). Using default pitch.");
            pitchRange = new Vector2(pitchRange.Y, pitchRange.X);
        }
        float pitch = useRandomPitch ? Rand.Range(pitchRange.X, pitchRange.Y) : soundPitch;
        var key = type == SoundType.AutoCollect ? autoCollectSoundKey : collectSoundKey;
        // Only the sound is skipped here; the caller still starts the flight.
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("Sound key is empty or null. Skipping audio playback.");
            return;
        }
        audio.PlaySFX(key, soundVolume, pitch);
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
        // The threshold is compared with a world distance, not a share of the path. At 0.5, a
        // pickup 0.25 away has scale 0.5, and scale is 1 right at the threshold, so the shrinking
        // starts without a jump.
        if (d > shrinkStartDistance) return;
        float s = MathUtil.Clamp01(d / shrinkStartDistance);
        Transform.LocalScale = new Vector3(s, s, s);
    }

    private void FinishCollection()
    {
        // Looked up again because the bank may have gone during the flight; then nothing is paid
        // or counted, but the pickup still returns to its pool.
        var bank = SunlightManager.Instance;
        if (bank.IsAlive())
        {
            int value = DifficultySetting.Sun(sunValue);
            bank.AddSunlight(value);
            BattleStats.CountSun(value);
            // Reports the value after difficulty, not the rise in the balance, which the bank
            // caps: a value of 25 on a balance of 9990 with a cap of 9999 adds 9 yet reports 25.
            S.Collected.Invoke(value);
        }
        ReturnToPool();
    }

    private void FinishWithoutBank() => ReturnToPool();

    private void ReturnToPool()
    {
        // When the pool does not take the object, it is switched off instead, so it leaves the
        // lawn either way.
        if (!TemplatePools.Return(SceneObject)) SceneObject.SetActive(false);
    }
}
