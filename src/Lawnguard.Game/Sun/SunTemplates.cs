using System.Numerics;
using Lawnguard.Engine;
using Lawnguard.Game.Audio;

namespace Lawnguard.Game.Sun;

/// <summary>The sun pickup template, made once from the designer data and shared by the sky spawner and sunflowers.</summary>
public static class SunTemplates
{
    public const string SortingLayer = "sfx";
    private sealed class State
    {
        public PerWorldCache<string, SceneObject> s_pickup = new();
    }

    private static State S => World.Current.Services.Get<State>();

    private static PerWorldCache<string, SceneObject> s_pickup => S.s_pickup;

    /// <summary>The pickup template (made on first use with the data of assets/data/sun.json).</summary>
    public static SceneObject SunPickup
    {
        get
        {
            if (s_pickup.TryGetValue("", out var t) && !t.IsDestroyed) return t;
            t = CreateSunPickup(Data.pickup);
            s_pickup[""] = t;
            return t;
        }
    }

    /// <summary>The designer data (read once per world).</summary>
    public static SunContentData Data => DesignerData.Get<SunContentData>(SunContentData.FileName, Complete);

    /// <summary>The designer data read afresh.</summary>
    public static SunContentData LoadData() => Complete(DesignerData.Load<SunContentData>(SunContentData.FileName));

    // Each bound is checked alone by the loader; what ties two values together is checked here, with the file named.
    private static SunContentData Complete(SunContentData d)
    {
        var pickup = new SunContentData.PickupData();
        d.pickup.moveDurationRange = Ordered(d.pickup.moveDurationRange, pickup.moveDurationRange, "pickup.moveDurationRange");
        d.pickup.autoCollectDelayRange = Ordered(d.pickup.autoCollectDelayRange, pickup.autoCollectDelayRange, "pickup.autoCollectDelayRange");
        if (d.pickup.pitchRange.X > d.pickup.pitchRange.Y)
        {
            Log.Warning($"{SunContentData.FileName}: pickup.pitchRange: x {d.pickup.pitchRange.X} is above y {d.pickup.pitchRange.Y}; using x {pickup.pitchRange.X}, y {pickup.pitchRange.Y}.");
            d.pickup.pitchRange = pickup.pitchRange;
        }
        d.pickup.collectSoundKey = KnownSound(d.pickup.collectSoundKey, pickup.collectSoundKey, "pickup.collectSoundKey");
        d.pickup.autoCollectSoundKey = KnownSound(d.pickup.autoCollectSoundKey, pickup.autoCollectSoundKey, "pickup.autoCollectSoundKey");
        if (d.bank.initialSunlight > d.bank.maxSunlight)
        {
            Log.Warning($"{SunContentData.FileName}: bank.initialSunlight: {d.bank.initialSunlight} is above bank.maxSunlight; using {d.bank.maxSunlight}.");
            d.bank.initialSunlight = d.bank.maxSunlight;
        }
        return d;
    }

    // an empty key silences the pickup (the pickup says so on every collect); any other key has to be one the game can play
    private static string KnownSound(string key, string fallback, string field)
    {
        if (SoundLibrary.Contains(key)) return key;
        if (key.Length == 0)
        {
            Log.Warning($"{SunContentData.FileName}: {field}: empty; the pickup plays no sound.");
            return key;
        }
        Log.Warning($"{SunContentData.FileName}: {field}: \"{key}\" is no sound of the game; using \"{fallback}\".");
        return fallback;
    }

    private static Vector2 Ordered(Vector2 range, Vector2 fallback, string field)
    {
        if (range.X < range.Y) return range;
        Log.Warning($"{SunContentData.FileName}: {field}: x {range.X} is not below y {range.Y}; using x {fallback.X}, y {fallback.Y}.");
        return fallback;
    }

    public static SceneObject CreateSunPickup(SunContentData.PickupData data)
    {
        var t = SceneObject.CreateTemplate("Sunlight");
        t.Layer = GameLayers.Sun;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.Sprite = SunArt.SunPickup;
        sr.SortingLayerName = SortingLayer;
        sr.SortingOrder = 10;
        var col = t.AddComponent<CircleCollider2D>();
        col.Radius = data.tapRadius;
        col.IsTrigger = true;
        var sun = t.AddComponent<SunlightPrefab>();
        sun.Apply(data);
        return t;
    }
}
