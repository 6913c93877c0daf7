using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

/// <summary>A headless host with helpers to build small physics scenes; frames are one 0.02 s step each.</summary>
public class PhysicsFixture : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsFixture() => Host = new GameHost();

    public GameHost Host { get; }

    public void Dispose() => Host.Dispose();

    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            Host.Frame(Step);
        }
    }

    /// <summary>A static box whose top face is at <paramref name="topY"/>, optionally tilted about x (degrees).</summary>
    public BoxCollider Ground(float topY = 0f, float size = 200f, float tiltDegrees = 0f)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
        ground.Transform.Position = new Vector3(0f, topY, 0f);
        return ground.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(size, 1f, size);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
    }

    /// <summary>A dynamic box of <paramref name="mass"/> kg with edge <paramref name="edge"/> m at <paramref name="position"/>.</summary>
    public RigidBody Box(Vector3 position, float mass = 1f, float edge = 1f, string name = "Box")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(edge));
        return obj.AddComponent<RigidBody>(r => r.Mass = mass);
    }
}
