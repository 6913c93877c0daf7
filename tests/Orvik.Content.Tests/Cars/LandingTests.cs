/*
 * Lifts a car above its resting pose, optionally rolled, and steps the physics 200 times. Each
 * step measures how far the tyres and the body hull reach below height 0, the road, and keeps the
 * worst depth. Once a wheel has touched down, the body's peak height is kept too, and the limits
 * are asserted after the loop.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content.Tests.Cars;

/// <summary>A dressed car dropped flat onto asphalt: nothing drawn sinks into the road, and it does not bounce off.</summary>
public class LandingTests
{
    private const float Deepest = 0.03f;

    [Theory]
    [InlineData(CarDefinitions.Kestrel, 1f, 0f)]
    [InlineData(CarDefinitions.Kestrel, 3f, 0f)]
    [InlineData(CarDefinitions.Kestrel, 6f, 0f)]
    [InlineData(CarDefinitions.Bison, 6f, 0f)]
    [InlineData(CarDefinitions.Kestrel, 12f, 0f)]
    [InlineData(CarDefinitions.Kestrel, 1f, 25f)]
    [InlineData(CarDefinitions.Bison, 2f, -30f)]
    public void A_dropped_car_lands_on_its_tyres_without_sinking_into_the_road_or_bouncing_off(string car, float height, float roll)
    {
        using var rig = new DriveRig(car, dressed: true);
        // Read before the lift, so the bounce and the final height are measured against the car's
        // own starting height.
        var rest = rig.Body.Position.Y;
        var hull = rig.Car.GetComponentsInChildren<MeshCollider>().Single(c => c.Name == "BodyCollision");
        rig.Body.Position += new Vector3(0f, height, 0f);
        rig.Body.Rotation = QuaternionUtil.Euler(0f, 0f, roll);
        var (tyre, body, landed, highest) = (0f, 0f, false, float.MinValue);
        var falling = false;
        for (var i = 0; i < 200; i++)
        {
            rig.StepOnce();
            foreach (var wheel in rig.Car.Wheels)
            {
                // The drawn tyre: its pose as the wheel visual takes it; tilted, its lowest point is on its edge.
                var collider = rig.PhysicsWheel(wheel);
                collider.GetWorldPose(out var centre, out var turn);
                var axle = MathF.Abs(Vector3.Transform(Vector3.UnitX, turn).Y);
                // An upright wheel has axle 0 and reaches one radius below its centre. Tilted 30
                // degrees, axle is 0.5: the disc reaches 0.87 of the radius and the edge adds a
                // quarter of the width.
                var lowest = centre.Y - (collider.Radius * MathF.Sqrt(1f - (axle * axle))) - (0.5f * collider.Width * axle);
                tyre = MathF.Max(tyre, -lowest);
                falling |= rig.Body.Velocity.Y < -1f;
                // Ground contact counts only after the body has fallen faster than 1 m/s, so the
                // lifted start never enters the peak height.
                landed |= falling && collider.IsGrounded;
            }

            body = MathF.Max(body, -hull.Mesh!.Vertices.Min(v => hull.Transform.TransformPoint(v).Y));
            if (landed)
            {
                highest = MathF.Max(highest, rig.Body.Position.Y);
            }
        }

        Assert.True(tyre <= Deepest, $"a tyre was drawn {tyre * 100f:0.0} cm into the road");
        Assert.True(body <= Deepest, $"the body went {body * 100f:0.0} cm into the road");
        // The allowance grows with the drop: 0.35 m from 1 m, 0.9 m from 12 m.
        Assert.True(highest - rest < 0.3f + height * 0.05f, $"the car bounced {highest - rest:0.00} m above its rest height");
        if (roll == 0f)
        {
            Assert.InRange(rig.Body.Position.Y - rest, -0.05f, 0.05f);
        }
    }
}
