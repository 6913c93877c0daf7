namespace Orvik.Content;

/// <summary>What a level prop is; each kind reads the <see cref="LevelProp"/> fields its summary names.</summary>
public enum LevelPropKind
{
    /// <summary>A static box standing on the ground at Position: Size, Yaw, Material.</summary>
    Wall,

    /// <summary>A static box centred at Position: Size, Yaw, Material.</summary>
    Block,

    /// <summary>A ramp whose foot is at Position, rising along Yaw: Size is width, height, length.</summary>
    Ramp,

    /// <summary>A grid of traffic cones from Position: Count across x, Rows along z, Spacing.</summary>
    Cones,

    /// <summary>Concrete barriers, red and white, from Position to End (x, z).</summary>
    Barriers,

    /// <summary>A kinematic block of Size sliding across the road between Position and End at Speed.</summary>
    Ram,

    /// <summary>A parked car model (Car, Paint, Yaw) on the ground at Position; Mass above 0 makes it a body that is shoved, else it stands fast.</summary>
    ParkedCar,

    /// <summary>A stack of wooden crates from Position: Count across, Rows deep, Layers high, each of Size and Mass.</summary>
    Crates,

    /// <summary>A stack of oil drums from Position: Count across, Rows deep, Layers high, each of Mass.</summary>
    Barrels,

    /// <summary>A building of Size standing at Position (static), with rows of windows.</summary>
    Building,

    /// <summary>A street lamp standing at Position.</summary>
    Lamp,

    /// <summary>A shipping container of Size on the ground at Position (static), painted Material.</summary>
    Container,

    /// <summary>A crash barrier rail from Position to End (x, z), Size.Y high.</summary>
    Rail,

    /// <summary>A raised floor that wheels drive on, standing on the ground at Position: Size, Yaw, Material.</summary>
    Deck,

    /// <summary>Painted stripes of a pedestrian crossing centred at Position, across Yaw: Size is width and length.</summary>
    Crossing,

    /// <summary>
    /// Moving traffic: a car body (Car, Paint) driving from Position towards End, timed to reach the target as the
    /// player's car does, no faster than Speed; it lets go at its first hit and starts over for each car.
    /// </summary>
    MovingCar,
}
