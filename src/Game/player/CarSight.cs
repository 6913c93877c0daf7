using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>Whether a camera sees a car: the ray from the camera to the car's middle meets the car first (or nothing).</summary>
public static class CarSight
{
    /// <summary>Height above the car's origin taken as its middle (metres); the origin sits near the floor.</summary>
    public const float MiddleHeight = 0.6f;

    /// <summary>The car's middle in world space.</summary>
    public static Vector3 MiddleOf(VehicleController car) => car.Transform.Position + (car.Transform.Up * MiddleHeight);

    /// <summary>
    /// True when nothing but the car itself lies between <paramref name="eye"/> and the car's middle. The first thing the
    /// ray meets is returned in <paramref name="blocker"/> when it is not the car.
    /// </summary>
    public static bool Sees(Vector3 eye, VehicleController car, out Transform? blocker)
    {
        blocker = null;
        var toCar = MiddleOf(car) - eye;
        var distance = toCar.Length();
        if (distance < 1e-3f || !Physics.Raycast(eye, toCar / distance, out var hit, distance, Layers.All))
        {
            return true;
        }

        if (Belongs(hit.Transform, car.Transform))
        {
            return true;
        }

        blocker = hit.Transform;
        return false;
    }

    /// <summary>True when <paramref name="transform"/> is <paramref name="car"/> or below it.</summary>
    public static bool Belongs(Transform? transform, Transform car)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t == car)
            {
                return true;
            }
        }

        return false;
    }
}
