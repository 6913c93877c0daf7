namespace Orvik;

/// <summary>Which turn signals blink.</summary>
public enum TurnsStates
{
    /// <summary>None.</summary>
    Off = 0,

    /// <summary>The left signals.</summary>
    Left = 1,

    /// <summary>The right signals.</summary>
    Right = 2,

    /// <summary>Hazard lights: left and right together.</summary>
    Alarm = 3,
}
