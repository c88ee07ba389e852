namespace Lawnguard.Game.Endless;

/// <summary>What an endless run's reward choice can give.</summary>
public enum EndlessReward
{
    /// <summary>Sun into the bank at once.</summary>
    SunGift = 0,
    /// <summary>Every plant hits harder for the rest of the run.</summary>
    DamageBoost = 1,
    /// <summary>One more seed card: a plant the player has that is not in the bar.</summary>
    ExtraCard = 2,
}
