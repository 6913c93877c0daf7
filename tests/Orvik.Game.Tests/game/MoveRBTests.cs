using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>A moving level object shuttles its body between two points given in its parent's space.</summary>
public sealed class MoveRBTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_shuttles_between_the_end_points_at_its_speed(bool useMovePosition)
    {
        var parent = new SceneObject("Track");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        var ram = new SceneObject("Ram", parent.Transform);
        ram.AddComponent<RigidBody>(b => b.IsKinematic = true);
        ram.AddComponent<BoxCollider>();
        var mover = ram.AddComponent<MoveRB>(m => m.Configure(Vector3.Zero, new Vector3(0f, 0f, 4f), 10f, useMovePosition));

        // 4 m at 10 m/s: at the far end after 0.4 s, half-way back at 0.6 s.
        host.RunSeconds(0.3f, 0.02f);
        Assert.Equal(new Vector3(100f, 0f, 4f), mover.Target);
        host.RunSeconds(0.3f, 0.02f);
        Assert.Equal(new Vector3(100f, 0f, 0f), mover.Target);
        var body = ram.GetComponent<RigidBody>()!;
        Assert.InRange(body.Position.Z, 1.5f, 2.5f);
        Assert.Equal(100f, body.Position.X, 3);
    }

    [Fact]
    public void Mover_without_a_body_switches_itself_off()
    {
        var mover = new SceneObject("Ram").AddComponent<MoveRB>();

        host.Frame(0.02f);

        Assert.False(mover.Enabled);
    }
}
