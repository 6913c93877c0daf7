using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>
/// Documents the project's layer set-up as three layer masks (bit n set = layer n). No game code
/// depends on it; it is kept with the other tuning assets at the resource path "LayerSettings".
/// </summary>
public sealed class LayerSettings : ISharedAsset
{
    /// <summary>Layers of the volumes that reset a car.</summary>
    public int ResetCarTrigger;

    /// <summary>Layers that count as road.</summary>
    public int RoadMask;

    /// <summary>Layers that vehicles live on.</summary>
    public int VehicleMask;
}
