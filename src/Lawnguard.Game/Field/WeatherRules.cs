namespace Lawnguard.Game.Field;

/// <summary>The rules each weather changes, as factors the features read where the rule lives.</summary>
public static class WeatherRules
{
    /// <summary>Rain: what fire's damage and burn keep; how much longer a freeze lasts.</summary>
    public const float RainFireFactor = 0.6f, RainFreezeFactor = 1.6f;
    /// <summary>Wind: how far a straight shot drifts across the lanes per unit it flies (up, the wind's way).</summary>
    public const float WindDriftPerUnit = 0.12f;
    /// <summary>Heat: how much faster sky sun falls (and how much sooner the next drop comes), how much longer cooldowns run.</summary>
    public const float HeatSunFallFactor = 1.6f, HeatCooldownFactor = 1.35f;

    public static float FireFactor(Weather w) => w == Weather.Rain ? RainFireFactor : 1f;
    public static float FreezeFactor(Weather w) => w == Weather.Rain ? RainFreezeFactor : 1f;
    public static bool SkySun(Weather w) => w != Weather.Night;
    public static float WindDrift(Weather w) => w == Weather.Wind ? WindDriftPerUnit : 0f;
    public static float SunFallFactor(Weather w) => w == Weather.Heat ? HeatSunFallFactor : 1f;
    public static float CooldownFactor(Weather w) => w == Weather.Heat ? HeatCooldownFactor : 1f;

    /// <summary>The weather's name as the interface writes it (a key of the string tables).</summary>
    public static string Name(Weather w) => w switch
    {
        Weather.Rain => "雨天",
        Weather.Night => "黑夜",
        Weather.Wind => "大风",
        Weather.Heat => "酷暑",
        _ => "晴天",
    };

    /// <summary>What the weather does, in one line, for the intro and the level button.</summary>
    public static string Rule(Weather w) => w switch
    {
        Weather.Rain => "火焰减弱，冰冻更久",
        Weather.Night => "天上不掉阳光",
        Weather.Wind => "直射子弹被风吹偏，追踪和抛射不受影响",
        Weather.Heat => "阳光落得更快，植物冷却更久",
        _ => "没有特别的规则",
    };
}
