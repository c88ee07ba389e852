using Lawnguard.Engine;

namespace Lawnguard.Game.Sun;

/// <summary>The sun pickup template, made once from the designer data and shared by the sky spawner and sunflowers.</summary>
public static class SunTemplates
{
    public const string SortingLayer = "sfx";
    private static SceneObject? s_pickup;

    /// <summary>The pickup template (made on first use with the data of assets/data/sun.json).</summary>
    public static SceneObject SunPickup => s_pickup is { IsDestroyed: false } t ? t : (s_pickup = CreateSunPickup(Data.pickup));

    /// <summary>The designer data (read once per world).</summary>
    public static SunContentData Data => DesignerData.Get<SunContentData>(SunContentData.FileName);

    /// <summary>The designer data read afresh.</summary>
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
