namespace Orvik;

/// <summary>Which wheels an engine drives (informative: each wheel carries its own drive flag).</summary>
public enum DriveType
{
    /// <summary>Front wheels.</summary>
    FWD = 0,

    /// <summary>Rear wheels.</summary>
    RWD = 1,

    /// <summary>All wheels.</summary>
    AWD = 2,
}
