using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>Shape of a GameSettings file: vehicle templates are named by resource path.</summary>
internal sealed class GameSettingsFile : ICrossChecked
{
    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;

    [TuningRequired]
    public List<string?>? AvailableVehicles;

    /// <summary>At least one car to play.</summary>
    public void CheckFields(Action<string, string> fault)
    {
        if (AvailableVehicles is { Count: 0 })
        {
            fault(nameof(AvailableVehicles), "is empty; the game has no car to play");
        }
    }
}
