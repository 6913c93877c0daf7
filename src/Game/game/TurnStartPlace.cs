using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Where a car that takes over starts: on the level's road where the level's first car stood, on its wheels, clear
/// of every other body. A spot with a body too near is given up for the next one back down the road.
/// </summary>
public static class TurnStartPlace
{
    /// <summary>Least distance over the ground (metres) between the new car's centre and any other body's.</summary>
    public const float ClearRadius = 5f;

    /// <summary>How far back (metres) each further spot lies from the one before.</summary>
    public const float SpotStep = 6f;

    /// <summary>Spots tried before the car is left where the level put it.</summary>
    public const int SpotCount = 6;

    // Height above the spot from which the ground is found, and how far down it is looked for (metres).
    private const float RayLift = 10f;
    private const float RayLength = 30f;

    /// <summary>
    /// Moves the waiting <paramref name="car"/> (not yet active) to the level's start, or the first clear spot behind
    /// it, at the height above the ground the level's first car started at. <paramref name="leaving"/> is a car that
    /// leaves the road in the same hand-over and so is no obstacle. False (the car stays put) without a start.
    /// </summary>
    public static bool Place(CarController car, LevelProperty? level, CarController? leaving)
    {
        if (level == null || !level.HasStartPose)
        {
            return false;
        }

        var rotation = level.StartRotation;
        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        back.Y = 0f;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        var bodies = SceneObject.FindObjectsOfType<RigidBody>();
        var mask = GroundMask();

        // The cars after the first start as high above the ground as the level put the first.
        var clearance = GroundHeight(level.StartPosition, mask) is { } startGround ? level.StartPosition.Y - startGround : float.NaN;
        for (var i = 0; i < SpotCount; i++)
        {
            var spot = level.StartPosition + (back * (SpotStep * i));
            if (!IsClear(spot, bodies, car, leaving))
            {
                continue;
            }

            if (!float.IsNaN(clearance) && GroundHeight(spot, mask) is { } ground)
            {
                spot.Y = ground + clearance;
            }

            MoveWithTrailer(car, spot, rotation);
            return true;
        }

        Log.Warning("[{0}] No clear start for '{1}'; it starts where it waited", level.Name, car.Name);
        return false;
    }

    // A waiting car's trailer stands hitched behind it and moves with it, so the hitch holds.
    private static void MoveWithTrailer(CarController car, Vector3 position, Quaternion rotation)
    {
        var from = car.Transform;
        var turn = rotation * Quaternion.Inverse(from.Rotation);
        if (car.trailerController is { IsDestroyed: false } trailer)
        {
            var t = trailer.Transform;
            t.Position = position + Vector3.Transform(t.Position - from.Position, turn);
            t.Rotation = turn * t.Rotation;
        }

        from.Position = position;
        from.Rotation = rotation;
    }

    /// <summary>The ground's height under <paramref name="point"/> (cars left out), or null where nothing is below.</summary>
    public static float? GroundHeight(Vector3 point, int mask)
    {
        return Physics.Raycast(point + (Vector3.UnitY * RayLift), -Vector3.UnitY, out var hit, RayLength, mask)
            ? hit.Point.Y
            : null;
    }

    /// <summary>Every layer but the cars'.</summary>
    public static int GroundMask()
    {
        var vehicles = Layers.NameToLayer(GameController.VehicleLayerName);
        return vehicles >= 0 ? Layers.All & ~(1 << vehicles) : Layers.All;
    }

    private static bool IsClear(Vector3 spot, RigidBody[] bodies, CarController car, CarController? leaving)
    {
        foreach (var body in bodies)
        {
            if (body.IsDestroyed || !body.SceneObject.ActiveInHierarchy || Belongs(body.Transform, car) || (leaving != null && Belongs(body.Transform, leaving)))
            {
                continue;
            }

            var at = body.Position;
            var flat = new Vector2(at.X - spot.X, at.Z - spot.Z);
            if (flat.LengthSquared() < ClearRadius * ClearRadius && MathF.Abs(at.Y - spot.Y) < ClearRadius)
            {
                return false;
            }
        }

        return true;
    }

    // The car's own body or one of its parts (a loose door has a body of its own).
    private static bool Belongs(Transform transform, CarController car)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t == car.Transform)
            {
                return true;
            }
        }

        return false;
    }
}
