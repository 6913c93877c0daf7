using System.Globalization;
using Jitter2.LinearMath;

namespace Orvik.Platform;

public sealed partial class PhysicsWorld
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    /// <summary>
    /// A 64-bit FNV-1a hash of every rigid body's position, rotation, velocity and angular velocity, bit for bit, in
    /// creation order (parents first). Two runs that went the same way give the same value in any process; replays
    /// and the run report compare it.
    /// </summary>
    public ulong StateHash()
    {
        SortBodies();
        var hash = FnvOffset;
        foreach (var body in _bodies)
        {
            hash = Mix(hash, body);
        }

        return hash;
    }

    /// <summary>One line per body, in the order of <see cref="StateHash"/>: its place, name, own hash and whether it sleeps.</summary>
    internal void WriteBodyHashes(TextWriter writer)
    {
        SortBodies();
        foreach (var body in _bodies)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {body.Sequence} {body.Name} {Mix(FnvOffset, body)} active {body.Native!.IsActive}"));
        }
    }

    private static ulong Mix(ulong hash, RigidBody body)
    {
        var native = body.Native!;
        var orientation = native.Orientation;
        hash = Mix(hash, native.Position);
        hash = Mix(hash, orientation.X);
        hash = Mix(hash, orientation.Y);
        hash = Mix(hash, orientation.Z);
        hash = Mix(hash, orientation.W);
        hash = Mix(hash, native.Velocity);
        return Mix(hash, native.AngularVelocity);
    }

    private static ulong Mix(ulong hash, in JVector v) => Mix(Mix(Mix(hash, v.X), v.Y), v.Z);

    private static ulong Mix(ulong hash, float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (bits & 0xFF)) * FnvPrime;
            bits >>= 8;
        }

        return hash;
    }
}
