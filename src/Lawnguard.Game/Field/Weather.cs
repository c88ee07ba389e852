namespace Lawnguard.Game.Field;

/// <summary>The weather over a level's lawn; each one but clear changes a rule of the battle (see <see cref="WeatherRules"/>).</summary>
public enum Weather
{
    Clear = 0,
    /// <summary>Fire burns weaker, freeze holds longer.</summary>
    Rain = 1,
    /// <summary>No sun falls from the sky.</summary>
    Night = 2,
    /// <summary>Straight shots drift across the lanes; homing and arcing ones hold their course.</summary>
    Wind = 3,
    /// <summary>Sky sun falls faster, plants' cooldowns run longer.</summary>
    Heat = 4,
}
