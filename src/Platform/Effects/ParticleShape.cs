using System.Numerics;

namespace Orvik.Platform;

/// <summary>Emission volume of a <see cref="ParticleSystem"/>, in the emitter's local space (metres, degrees).</summary>
public struct ParticleShape
{
    public ParticleShapeKind Kind;

    /// <summary>Cone: half-angle of the spread (0–90 degrees).</summary>
    public float Angle;

    /// <summary>Cone: radius of the emitting disc; sphere: radius of the ball (metres, 0 or more).</summary>
    public float Radius;

    /// <summary>Box: full size along each local axis (metres).</summary>
    public Vector3 BoxSize;

    /// <summary>A cone of <paramref name="angle"/> degrees from a disc of <paramref name="radius"/> metres.</summary>
    public static ParticleShape Cone(float angle, float radius) => new() { Kind = ParticleShapeKind.Cone, Angle = angle, Radius = radius };

    /// <summary>A ball of <paramref name="radius"/> metres.</summary>
    public static ParticleShape Sphere(float radius) => new() { Kind = ParticleShapeKind.Sphere, Radius = radius };

    /// <summary>A box of <paramref name="size"/> metres.</summary>
    public static ParticleShape Box(Vector3 size) => new() { Kind = ParticleShapeKind.Box, BoxSize = size };

    /// <summary>Picks a start point and a unit direction in local space.</summary>
    internal readonly void Sample(Random random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case ParticleShapeKind.Sphere:
                var inBall = InsideUnitBall(random);
                position = inBall * MathF.Max(0f, Radius);
                direction = inBall.LengthSquared() > 1e-12f ? Vector3.Normalize(inBall) : Vector3.UnitZ;
                return;
            case ParticleShapeKind.Box:
                var half = BoxSize * 0.5f;
                position = new Vector3(Signed(random) * half.X, Signed(random) * half.Y, Signed(random) * half.Z);
                direction = Vector3.UnitZ;
                return;
            default:
                // Points further out on the disc lean further out, so the particles fan out like a real cone.
                var disc = InsideUnitDisc(random);
                var spread = MathF.Tan(Math.Clamp(Angle, 0f, 89.9f) * MathF.PI / 180f);
                var lean = MathF.Max(0f, Radius) > 0f ? disc : InsideUnitDisc(random);
                position = new Vector3(disc * MathF.Max(0f, Radius), 0f);
                direction = Vector3.Normalize(new Vector3(lean * spread, 1f));
                return;
        }
    }

    private static float Signed(Random random) => random.NextSingle() * 2f - 1f;

    private static Vector2 InsideUnitDisc(Random random)
    {
        var angle = random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(random.NextSingle());
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    private static Vector3 InsideUnitBall(Random random)
    {
        var z = Signed(random);
        var angle = random.NextSingle() * MathF.Tau;
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var r = MathF.Cbrt(random.NextSingle());
        return new Vector3(MathF.Cos(angle) * ring, MathF.Sin(angle) * ring, z) * r;
    }
}
