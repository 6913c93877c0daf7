/*
 * Checks which contact and trigger callbacks arrive, how often and with what numbers, and that
 * fast bodies and layer rules behave. Tests attach a ContactRecorder to the objects of interest,
 * run the world for a set time and read the recorder. The run times matter: they are chosen from
 * fall times so that the touch has happened by the assertion.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

public class ContactTests : PhysicsFixture
{
    [Fact]
    public void DroppedBodyEntersOnceStaysWhileRestingAndExitsWhenLifted()
    {
        Ground();
        var box = Box(new Vector3(0f, 1.5f, 0f), mass: 5f);
        var recorder = box.SceneObject.AddComponent<ContactRecorder>();
        // The box's underside starts 1 m up and lands after about 0.45 s, leaving some 0.35 s of
        // resting contact for the stay calls.
        RunSeconds(0.8f);

        Assert.Equal(1, recorder.Count("enter"));
        Assert.True(recorder.Count("stay") > 5);
        Assert.Equal(0, recorder.Count("exit"));
        Assert.True(Vector3.Dot(recorder.EnterNormal, Vector3.UnitY) > 0.99f, "normal points from the ground to the box");

        // Resting on (and maybe sleeping) keeps the touch without an exit.
        RunSeconds(3f);
        Assert.Equal(1, recorder.Count("enter"));
        Assert.Equal(0, recorder.Count("exit"));

        // Lifting it by hand must end the touch. In the next 0.1 s it falls only about 5 cm, so it
        // cannot enter again.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        RunSeconds(0.1f);
        Assert.Equal(1, recorder.Count("exit"));
        Assert.Equal(1, recorder.Count("enter"));
    }

    [Fact]
    public void LandingImpulseMatchesTheMomentumStopped()
    {
        var ground = Ground();
        var groundRecorder = ground.SceneObject.AddComponent<ContactRecorder>();
        var box = Box(new Vector3(0f, 0.7f, 0f), mass: 1000f);
        var recorder = box.SceneObject.AddComponent<ContactRecorder>();
        Host.Frame(Step);
        // Set after a first frame, with the underside about 0.2 m up, so the box lands within a
        // few hundredths of a second. Stopping 1000 kg at 10 m/s takes an impulse of 10000.
        box.Velocity = new Vector3(0f, -10f, 0f);
        RunSeconds(0.2f);

        Assert.Equal(1, recorder.Count("enter"));
        Assert.Equal(10000f, recorder.EnterImpulse.Y, 1000f);
        Assert.Equal(-10f, recorder.EnterRelativeVelocity.Y, 0.5f);

        // The ground sees the same touch from its side.
        Assert.Equal(1, groundRecorder.Count("enter"));
        Assert.Equal(-recorder.EnterImpulse.Y, groundRecorder.EnterImpulse.Y, 1f);
    }

    /// <summary>
    /// The start offsets shift where the body's stepped positions fall around the wall, so a
    /// pass-through cannot stay hidden by one lucky alignment.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.4f)]
    [InlineData(0.8f)]
    [InlineData(1.2f)]
    public void FastBodyDoesNotPassThroughAThinWall(float startOffset)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(20f, 0f, 0f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 4f, 4f));
        var bullet = Box(new Vector3(startOffset, 0f, 0f), mass: 50f, edge: 0.5f);
        bullet.UseGravity = false;
        Host.Frame(Step);
        bullet.Velocity = new Vector3(80f, 0f, 0f);
        // Unhindered, the body would travel 80 m in this time, far past the wall at 20.
        RunSeconds(1f);

        Assert.True(bullet.Position.X < 20f, $"passed the wall: x = {bullet.Position.X}");
    }

    [Fact]
    public void ContactsReachTheBodyObjectAndTheColliderObject()
    {
        Ground();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        var child = new SceneObject("Child", root.Transform);
        child.AddComponent<BoxCollider>();
        root.AddComponent<RigidBody>();
        var onRoot = root.AddComponent<ContactRecorder>();
        // The collider sits on the child and the body on the root, and one touch must reach a
        // recorder on either object exactly once.
        var onChild = child.AddComponent<ContactRecorder>();
        RunSeconds(1f);

        Assert.Equal(1, onRoot.Count("enter"));
        Assert.Equal(1, onChild.Count("enter"));
    }

    [Fact]
    public void LayerMatrixLetsLayersPassThroughEachOther()
    {
        var ground = Ground();
        ground.SceneObject.Layer = 8;
        var box = Box(new Vector3(0f, 1f, 0f));
        box.SceneObject.Layer = 9;
        Host.Physics.IgnoreLayerCollision(8, 9);
        // Read with the layers swapped, since the rule holds for the pair in either order.
        Assert.True(Host.Physics.GetIgnoreLayerCollision(9, 8));
        RunSeconds(1f);
        Assert.True(box.Position.Y < -1f, "fell through the ignored layer");

        Host.Physics.IgnoreLayerCollision(8, 9, false);
        box.Position = new Vector3(0f, 1f, 0f);
        // The fall left the box at nearly 10 m/s downwards; without this reset it would hit the
        // ground at speed instead of dropping gently.
        box.Velocity = Vector3.Zero;
        RunSeconds(1.5f);
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void TriggerReportsBothSidesAndDoesNotPush()
    {
        var zone = new SceneObject("Zone");
        zone.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 1f, 4f);
            b.IsTrigger = true;
        });
        var zoneRecorder = zone.AddComponent<ContactRecorder>();
        var box = Box(new Vector3(0f, 2f, 0f), name: "Faller");
        var boxRecorder = box.SceneObject.AddComponent<ContactRecorder>();
        // The box enters after falling 1 m (about 0.45 s) and leaves after 3 m (about 0.78 s), so
        // both events fit in the run.
        RunSeconds(1.2f);

        Assert.Equal(new[] { "trigger-enter:Faller", "trigger-exit:Faller" }, zoneRecorder.Events);
        Assert.Equal(new[] { "trigger-enter:Zone", "trigger-exit:Zone" }, boxRecorder.Events);

        // Free fall, untouched by the trigger.
        Assert.Equal(-9.81f * (1.2f - Step), box.Velocity.Y, 0.05f);
    }
}
