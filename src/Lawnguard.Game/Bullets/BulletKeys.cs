/*
 * Gives each bullet template's key one spelling, which the default rows in BulletContentData use
 * too.
 */
namespace Lawnguard.Game.Bullets;

/// <summary>Asset keys of the bullet templates (the rows of assets/data/bullets.json).</summary>
public static class BulletKeys
{
    public const string Melon = "Bullet_Melon";
    public const string Grain = "Bullet_Grain";
    public const string Butter = "Bullet_Butter";
    public const string Fire = "Bullet_Fire";
    public const string Ice = "Bullet_Ice";
    public const string Poison = "Bullet_Poison";
    public const string Thorn = "Bullet_Thorn";
    public const string Needle = "Bullet_Needle";

    /// <summary>
    /// Kept by hand: a new constant must be added here as well, or it is missing from the list.
    /// </summary>
    public static IReadOnlyList<string> All { get; } = [Thorn, Needle, Melon, Grain, Butter, Fire, Ice, Poison];
}
