using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>The sun pickup template, made once from the designer data and shared by the sky spawner and sunflowers.</summary>
public static class SunTemplates
{
    public const string SortingLayer = "sfx";
    // The state below belongs to the world of the calling thread (see World): every thread steps a world of its own.
    private sealed class WorldState
    {
        public SceneObject? s_pickup;
    }

    [ThreadStatic] private static WorldState? t_state;
    private static WorldState S => t_state ??= new();

    private static ref SceneObject? s_pickup => ref S.s_pickup;

    /// <summary>The pickup template (made on first use with the data of assets/data/sun.json).</summary>
    public static SceneObject SunPickup => s_pickup is { IsDestroyed: false } t ? t : (s_pickup = CreateSunPickup(LoadData().pickup));

    public static SunContentData LoadData() => DesignerData.Load<SunContentData>(SunContentData.FileName);

    public static SceneObject CreateSunPickup(SunContentData.PickupData data)
    {
        var t = SceneObject.CreateTemplate("Sunlight");
        t.Layer = Layers.Sun;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.Sprite = SunArt.SunPickup;
        sr.SortingLayerName = SortingLayer;
        sr.SortingOrder = 10;
        var col = t.AddComponent<CircleCollider2D>();
        col.Radius = data.tapRadius;
        col.IsTrigger = true;
        var sun = t.AddComponent<SunlightPrefab>();
        sun.SunValue = data.sunValue;
        sun.MoveDurationRange = data.moveDurationRange;
        sun.AutoCollectDelayRange = data.autoCollectDelayRange;
        sun.ShrinkStartDistance = data.shrinkStartDistance;
        sun.CollectSoundKey = data.collectSoundKey;
        sun.AutoCollectSoundKey = data.autoCollectSoundKey;
        sun.SoundVolume = data.soundVolume;
        sun.SoundPitch = data.soundPitch;
        sun.UseRandomPitch = data.useRandomPitch;
        sun.PitchRange = data.pitchRange;
        return t;
    }
}
