using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Watches the vehicles of the scene for leaving the drivable world (a square round <see cref="Centre"/> above
/// <see cref="Floor"/>); each one that does is logged and counted once in the run's counters.
/// </summary>
public sealed class OffMapWatch : Behaviour
{
    // Vehicles move at most some tens of metres a second; a look twice a second is enough to count them.
    private const float LookInterval = 0.5f;

    /// <summary>Centre of the drivable square (world).</summary>
    public Vector3 Centre;

    /// <summary>Half the side of the drivable square (m).</summary>
    public float HalfSize = 200f;

    /// <summary>Height (m) below which a vehicle has fallen out of the world.</summary>
    public float Floor = -5f;

    private readonly HashSet<VehicleController> _gone = new();
    private float _nextLook;

    /// <summary>Vehicles seen off the map so far.</summary>
    public int Count => _gone.Count;

    /// <summary>True when <paramref name="position"/> lies inside the drivable world.</summary>
    public bool Contains(Vector3 position) =>
        position.Y >= Floor && MathF.Abs(position.X - Centre.X) <= HalfSize && MathF.Abs(position.Z - Centre.Z) <= HalfSize;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Time.Elapsed < _nextLook)
        {
            return;
        }

        _nextLook = Time.Elapsed + LookInterval;
        var world = GameHost.Current?.Physics;
        if (world == null)
        {
            return;
        }

        // Every vehicle has a body in the world; walking the bodies finds them without allocating.
        var bodies = world.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var vehicle = bodies[i].GetComponent<VehicleController>();
            if (vehicle == null || Contains(vehicle.Transform.Position) || !_gone.Add(vehicle))
            {
                continue;
            }

            var position = vehicle.Transform.Position;

            Log.Warning("[{0}] {1} left the map at ({2:0.0}, {3:0.0}, {4:0.0})", Name, vehicle.Name, position.X, position.Y, position.Z);
            PlayCounts.Current?.CarsOffMap.Increment();
        }
    }
}
