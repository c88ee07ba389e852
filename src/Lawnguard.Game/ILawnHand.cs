namespace Lawnguard.Game;

/// <summary>
/// Something the player holds over the lawn — a seed card's pending plant, the shovel, the glove. One at a time: taking
/// one up puts the others away through <see cref="LawnHands.SwitchOffOthers"/>, so a press on the lawn does one thing.
/// </summary>
public interface ILawnHand
{
    /// <summary>The player holds it now.</summary>
    bool InHand { get; }

    /// <summary>Puts it away: a pending plant's sun comes back, a tool switches off, a carried plant goes home.</summary>
    void PutAway();
}
