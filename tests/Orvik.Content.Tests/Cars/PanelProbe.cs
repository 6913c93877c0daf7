/*
 * Prints how a car's detachable panels behave in a wall crash, for reading in the test output; it
 * asserts nothing. The panels' state is listed once, then the bonnet is followed step by step
 * while a Rec component on it logs its collisions between those lines.
 */
using Xunit.Abstractions;

namespace Orvik.Content.Tests.Cars;

public class PanelProbe(ITestOutputHelper output)
{
    [Fact]
    public void Bonnet()
    {
        using var rig = new CrashRig("Kestrel", CrashObstacle.Wall, 20f, 0f);
        var parts = rig.Car.GetComponentsInChildren<DetachableObject>(includeInactive: true);
        foreach (var p in parts)
        {
            output.WriteLine($"{p.Name} loose {p.IsLoose} detached {p.IsDetached} angle {p.Hinge?.Angle} av {p.RB?.AngularVelocity} pos {p.Transform.LocalPosition}");
        }

        var bonnet = parts.First(p => p.Name == "Bonnet");
        // Out is set in the callback; while it is null, Rec writes nothing.
        bonnet.SceneObject.AddComponent<Rec>(r => r.Out = output);
        // 60 runs of 0.02 s cover 1.2 s.
        for (var i = 0; i < 60; i++)
        {
            rig.Run(0.02f);
            output.WriteLine($"t {i}: car {rig.Car.GetComponent<Orvik.Platform.RigidBody>()!.Velocity.Z:0.00} angle {bonnet.Hinge?.Angle:0.0} av {bonnet.RB?.AngularVelocity} loose {bonnet.IsLoose} det {bonnet.IsDetached}");
        }
    }
}

public sealed class Rec : Orvik.Platform.Behaviour
{
    public ITestOutputHelper? Out;

    /// <summary>
    /// Only the first contact point is printed, even when the collision has several.
    /// </summary>
    protected override void OnCollisionEnter(Orvik.Platform.Collision c) => Out?.WriteLine($"  enter {c.Collider.Name} {c.Collider.GetType().Name} n {c.GetContact(0).Normal} p {c.GetContact(0).Point}");

    protected override void OnCollisionStay(Orvik.Platform.Collision c) => Out?.WriteLine($"  stay {c.Collider.Name} {c.Collider.GetType().Name} n {c.GetContact(0).Normal} p {c.GetContact(0).Point}");
}
