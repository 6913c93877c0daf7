using System.Globalization;
using Jitter2;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>
/// 64-bit FNV-1a hashes of body state, bit for bit, for comparing runs: the whole world's, and one line per body and
/// contact for finding the step where two runs part.
/// </summary>
internal static class BodyStateHash
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    /// <summary>Every body's position, rotation, velocity and angular velocity, in the bodies' current order.</summary>
    public static ulong Of(BodyRegistry bodies)
    {
        var hash = FnvOffset;
        foreach (var body in bodies)
        {
            hash = Mix(hash, body);
        }

        return hash;
    }

    /// <summary>One line per body, in the order of <see cref="Of"/>: its place, name, own hash and whether it sleeps; then one per contact.</summary>
    public static void Write(BodyRegistry bodies, World world, TextWriter writer)
    {
        foreach (var body in bodies)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {body.Sequence} {body.Name} {Mix(FnvOffset, body)} active {body.Native!.IsActive} shapes {ShapeHash(body)} ids {ShapeIds(body)} force {Mix(Mix(FnvOffset, body.PendingForce.ToJitter()), body.PendingTorque.ToJitter())}"));
        }

        var contacts = world.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  contact {contacts[i].Key.Key1} {contacts[i].Key.Key2} {contacts[i].UsageMask} {ContactHash(contacts[i])}"));
        }
    }

    // What the body state leaves out but the next step uses: mass, inertia and every shape's extent (a dent moves it).
    private static ulong ShapeHash(RigidBody body)
    {
        var native = body.Native!;
        var hash = Mix(FnvOffset, native.Mass);
        var inertia = native.InverseInertia;
        hash = Mix(Mix(Mix(hash, inertia.M11), inertia.M22), inertia.M33);
        foreach (var shape in native.Shapes)
        {
            for (var axis = 0; axis < 3; axis++)
            {
                for (var sign = -1f; sign <= 1f; sign += 2f)
                {
                    var direction = new JVector(axis == 0 ? sign : 0.3f, axis == 1 ? sign : 0.2f, axis == 2 ? sign : 0.1f);
                    shape.SupportMap(direction, out var support);
                    hash = Mix(hash, support);
                }
            }
        }

        return hash;
    }

    private static ulong ContactHash(in Jitter2.Dynamics.ContactData contact)
    {
        var hash = Mix(Mix(FnvOffset, contact.Friction), contact.Restitution);
        hash = Mix(hash, (float)contact.Mode);
        // Slots not in use hold whatever was there before.
        var used = contact.UsageMask;
        hash = (used & 1) == 0 ? hash : Mix(Mix(hash, contact.Contact0.RelativePosition1), contact.Contact0.RelativePosition2);
        hash = (used & 2) == 0 ? hash : Mix(Mix(hash, contact.Contact1.RelativePosition1), contact.Contact1.RelativePosition2);
        hash = (used & 4) == 0 ? hash : Mix(Mix(hash, contact.Contact2.RelativePosition1), contact.Contact2.RelativePosition2);
        return (used & 8) == 0 ? hash : Mix(Mix(hash, contact.Contact3.RelativePosition1), contact.Contact3.RelativePosition2);
    }

    private static string ShapeIds(RigidBody body)
    {
        var ids = new System.Text.StringBuilder();
        foreach (var shape in body.Native!.Shapes)
        {
            ids.Append(shape.ShapeId).Append(',');
        }

        return ids.ToString();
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
