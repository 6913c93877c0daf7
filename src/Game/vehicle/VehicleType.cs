namespace Orvik;

/// <summary>Kind of vehicle, for content and catalogues; no behaviour depends on it.</summary>
public enum VehicleType
{
    None = 0,
    Car = 1,
    CarWithTrailer = 2,
    Truck = 3,
    Trailer = 4,
    TruckWithTrailer = 5,
}
