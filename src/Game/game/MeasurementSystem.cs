namespace Orvik;

/// <summary>Unit system for displayed speeds.</summary>
public enum MeasurementSystem
{
    /// <summary>Kilometres per hour.</summary>
    KM = 0,

    /// <summary>Miles per hour.</summary>
    Mile = 1,
}
