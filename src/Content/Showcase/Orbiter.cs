using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Flies its object round a circle that bobs up and down, so the trail behind it has something to show.</summary>
public sealed class Orbiter : Behaviour
{
    public Vector3 Centre;
    public float Radius = 2f;

    /// <summary>Turns per second.</summary>
    public float Speed = 0.3f;

    protected override void Update()
    {
        var angle = Time.Elapsed * Speed * MathF.Tau;
        Transform.Position = Centre + new Vector3(MathF.Cos(angle) * Radius, 1.2f + 0.6f * MathF.Sin(angle * 2f), MathF.Sin(angle) * Radius);
    }
}
