namespace Orvik;

/// <summary>The group a car lamp belongs to.</summary>
public enum CarLightType
{
    /// <summary>Headlights.</summary>
    Main = 0,

    /// <summary>Brake lamps.</summary>
    Brake = 1,

    /// <summary>Left turn signals.</summary>
    TurnLeft = 2,

    /// <summary>Right turn signals.</summary>
    TurnRight = 3,

    /// <summary>Reversing lamps.</summary>
    Reverse = 4,
}
