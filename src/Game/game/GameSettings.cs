using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>Game-wide options set by the designers.</summary>
public sealed class GameSettings : ISharedAsset
{
    /// <summary>Unit system for displayed speeds.</summary>
    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;

    /// <summary>
    /// Catalogue of spawnable vehicles: the root objects of the vehicle templates, each carrying the
    /// vehicle component that scene vehicles are matched against by name.
    /// </summary>
    public List<SceneObject> AvailableVehicles = new();
}
