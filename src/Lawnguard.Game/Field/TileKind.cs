namespace Lawnguard.Game.Field;

/// <summary>
/// What a lawn cell is made of. Grass is the plain tile every slot takes. The others change where a plant may go
/// and how zombies cross them; a level names them by these names in assets/data/levels.json.
/// </summary>
public enum TileKind
{
    Grass = 0,
    /// <summary>A hedge: no tile at all, nothing plants there; zombies walk through it.</summary>
    Hedge = 1,
    /// <summary>A boulder: every slot is refused until the shovel breaks it, for a sun price.</summary>
    Rock = 2,
    /// <summary>Soft ground: the ground slot is refused, and zombies wade through it slowly.</summary>
    Mud = 3,
    /// <summary>Stepping stones: only the air slot takes a plant, and zombies stride over them faster.</summary>
    Stones = 4,
    /// <summary>Rich soil: a sun maker planted there makes more sun.</summary>
    Fertile = 5,
}
