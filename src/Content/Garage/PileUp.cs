using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The shipped cars in a ring on a flat road, each launched at its centre: every car hits several others at once,
/// so one physics step holds many dents, hull rebuilds, part hits and loosened panels.
/// </summary>
public static class PileUp
{
    public const int DefaultCars = 8;

    /// <summary>Diameter of the ring the cars' centres stand on (metres).</summary>
    public const float RingDiameter = 14f;

    /// <summary>Launch speed towards the centre (m/s).</summary>
    public const float Speed = 15f;

    /// <summary>The hard case: launch speed of a pile-up at the game's usual crash speeds (m/s).</summary>
    public const float FastSpeed = 25f;

    private const float RoadSize = 60f;
    private const float SpawnHeight = 0.6f;

    /// <summary>Builds the road, ground surfaces and <paramref name="cars"/> cars (the catalogue's variants in turn) in the current scene, launched at <paramref name="speed"/> (m/s).</summary>
    public static List<SceneObject> Build(int cars = DefaultCars, float speed = Speed)
    {
        GroundSurfaces.BuildDetection(template: false);
        var level = new LevelBuilder(new SceneObject("Pile-up").Transform) { GroundLayer = CarLayers.Ground };
        level.AddRoad("Road", new Vector2(0f, -RoadSize * 0.5f), new Vector2(0f, RoadSize * 0.5f), RoadSize);

        var placed = new List<SceneObject>();
        for (var i = 0; i < cars; i++)
        {
            var variant = CarCatalogue.Variants[i % CarCatalogue.Variants.Length];
            var template = Resources.Load<SceneObject>(CarCatalogue.PathOf(variant.Name));
            if (template == null)
            {
                continue;
            }

            var angle = MathF.Tau * i / cars;
            var position = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (RingDiameter * 0.5f) + new Vector3(0f, SpawnHeight, 0f);
            var facingCentre = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle + MathF.PI);
            var car = SceneObject.Instantiate(template, position, facingCentre);
            car.AddComponent<Launcher>(l => l.Speed = speed);
            placed.Add(car);
        }

        return placed;
    }
}
