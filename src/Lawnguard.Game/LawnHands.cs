using Lawnguard.Engine;

namespace Lawnguard.Game;

/// <summary>
/// The hands of this world's lawn (<see cref="ILawnHand"/>): each registers while it is enabled, so the cards and the
/// tools put each other away without knowing each other's features or scanning the world for them.
/// </summary>
public static class LawnHands
{
    private sealed class Hands
    {
        public readonly LiveRegistry<Component> Items = new();
    }

    private static LiveRegistry<Component> Items => World.Current.Services.Get<Hands>().Items;

    public static void Add<T>(T hand) where T : Component, ILawnHand => Items.Add(hand);

    public static void Remove<T>(T hand) where T : Component, ILawnHand => Items.Remove(hand);

    /// <summary>Puts away every hand but <paramref name="keep"/> that the player holds.</summary>
    public static void SwitchOffOthers(Component keep)
    {
        // putting one away may take another off the list (a card's preview going back): walk a copy
        foreach (var item in Items.Items.ToArray())
            if (item != keep && item is ILawnHand { InHand: true } hand) hand.PutAway();
    }
}
