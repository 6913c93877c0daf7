using Orvik.Platform;

namespace Orvik.Content;

/// <summary>The layers the game names: cars on their own layer, so camera and wheel rays can leave them out.</summary>
public static class CarLayers
{
    public const string VehicleLayerName = "Vehicle";
    public const int Vehicle = 8;
    public const string GroundLayerName = "Ground";
    public const int Ground = 9;

    public static void Register()
    {
        Layers.SetName(Vehicle, VehicleLayerName);
        Layers.SetName(Ground, GroundLayerName);
    }
}
