namespace Orvik.GameBalance;

/// <summary>Shape of a GameSettings file: vehicle templates are named by resource path.</summary>
internal sealed class GameSettingsFile
{
    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;

    public List<string?>? AvailableVehicles;
}
