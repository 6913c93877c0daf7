/*
 * Turns a car's physics boxes, wheels and tyres into the measurements that the model, effects and
 * sound builders share. From subtracts GroundLevel from its heights, so they count up from the
 * road, and a builder placing something in car space adds it back. Nothing is cached: each call
 * computes afresh from the definition.
 */
namespace Orvik.Content;

/// <summary>Derives a car model's proportions from its physics definition, so the body fits its colliders and wheels.</summary>
public static class CarShapes
{
    /// <summary>Height of the ground under a car at rest, in the car's own space (its origin is at axle height).</summary>
    public static float GroundLevel(CarDefinition definition)
    {
        var wheel = definition.Wheels.Count > 0 ? definition.Wheels[0] : new CarWheelDefinition();
        var tyre = CarDefinitions.FindTyre(definition, wheel.Tyre) ?? new CarTyreDefinition();
        // The spring rests part-way along its travel, so only the unused share lowers the wheel:
        // with the default tyre and a mount at 0, 0 - 0.2 * 0.5 - 0.32 = -0.42.
        return wheel.Position.Y - tyre.SuspensionDistance * (1f - tyre.TargetPosition) - tyre.Radius;
    }

    public static CarShape From(CarDefinition definition)
    {
        var ground = GroundLevel(definition);
        var chassis = definition.Body.Count > 0 ? definition.Body[0] : new CarBodyBox();
        // Box order matters: the first is the chassis, the second the cabin; a lone box serves as
        // both.
        var cabin = definition.Body.Count > 1 ? definition.Body[1] : chassis;
        var length = chassis.Size.Z;
        // Maps car-space z to a fraction of the length, 0 at the tail and 1 at the nose, for a
        // chassis box centred on z = 0.
        float U(float z) => z / length + 0.5f;

        var cabinBack = cabin.Center.Z - cabin.Size.Z * 0.5f;
        var cabinFront = cabin.Center.Z + cabin.Size.Z * 0.5f;
        var chassisTop = chassis.Center.Y + chassis.Size.Y * 0.5f - ground;
        var shape = new CarShape
        {
            Length = length,
            Width = chassis.Size.X,
            GroundClearance = chassis.Center.Y - chassis.Size.Y * 0.5f - ground + 0.02f,
            BeltHeight = chassisTop + 0.03f,
            BonnetHeight = chassisTop,
            RoofHeight = cabin.Center.Y + cabin.Size.Y * 0.5f - ground,
            RearWindowBase = Math.Clamp(U(cabinBack), 0.08f, 0.4f),
            RoofBack = Math.Clamp(U(cabinBack + cabin.Size.Z * 0.22f), 0.15f, 0.5f),
            RoofFront = Math.Clamp(U(cabinFront - cabin.Size.Z * 0.25f), 0.4f, 0.7f),
            WindscreenBase = Math.Clamp(U(cabinFront + 0.05f), 0.5f, 0.85f),
        };

        var lines = definition.Lines ?? new CarBodyLines();
        // Only positive lines override the derived ones, and they skip the clamps above.
        shape.WindscreenBase = lines.WindscreenBase > 0f ? lines.WindscreenBase : shape.WindscreenBase;
        shape.RoofFront = lines.RoofFront > 0f ? lines.RoofFront : shape.RoofFront;
        shape.RoofBack = lines.RoofBack > 0f ? lines.RoofBack : shape.RoofBack;
        shape.RearWindowBase = lines.RearWindowBase > 0f ? lines.RearWindowBase : shape.RearWindowBase;
        shape.Tumblehome = lines.Tumblehome > 0f ? lines.Tumblehome : shape.Tumblehome;

        foreach (var wheel in definition.Wheels)
        {
            var tyre = CarDefinitions.FindTyre(definition, wheel.Tyre) ?? new CarTyreDefinition();
            shape.WheelRadius = tyre.Radius;
            shape.TrackWidth = MathF.Abs(wheel.Position.X) * 2f;
            // Later wheels overwrite earlier ones, so the last wheel on each side of z = 0 sets
            // that axle; zero counts as front.
            if (wheel.Position.Z >= 0)
            {
                shape.FrontAxleZ = wheel.Position.Z;
            }
            else
            {
                shape.RearAxleZ = wheel.Position.Z;
            }
        }

        return shape;
    }
}
