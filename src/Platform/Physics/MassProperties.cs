using System.Numerics;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>Sums the mass, centre and inertia of shapes (unit density) and rescales them to a body's mass.</summary>
internal struct MassProperties
{
    private float _mass;
    private Vector3 _moment;
    private float _xx, _yy, _zz, _xy, _xz, _yz;

    public readonly float Volume => _mass;

    public readonly Vector3 Center => _mass > 0f ? _moment / _mass : Vector3.Zero;

    /// <summary>Adds one shape's values; its inertia is about the frame origin, as Jitter2 reports it.</summary>
    public void Add(in JSymmetricMatrix inertia, in JVector center, float mass)
    {
        if (!(mass > 0f) || !float.IsFinite(mass))
        {
            return;
        }

        _mass += mass;
        _moment += center.ToNumerics() * mass;
        _xx += inertia.M11;
        _yy += inertia.M22;
        _zz += inertia.M33;
        _xy += inertia.M12;
        _xz += inertia.M13;
        _yz += inertia.M23;
    }

    /// <summary>The inertia about <paramref name="center"/>, scaled to a body of <paramref name="bodyMass"/> kilograms.</summary>
    public readonly JSymmetricMatrix InertiaAbout(Vector3 center, float bodyMass)
    {
        if (!(_mass > 0f))
        {
            // No solid shape: a solid sphere of half a metre.
            var moment = 0.1f * bodyMass;
            return new JSymmetricMatrix(moment, 0, 0, moment, 0, moment);
        }

        // Parallel axis theorem: shift from the origin to the centre, then scale by density.
        var c = center;
        var m = _mass;
        var xx = _xx - m * (c.Y * c.Y + c.Z * c.Z);
        var yy = _yy - m * (c.X * c.X + c.Z * c.Z);
        var zz = _zz - m * (c.X * c.X + c.Y * c.Y);
        var xy = _xy + m * c.X * c.Y;
        var xz = _xz + m * c.X * c.Z;
        var yz = _yz + m * c.Y * c.Z;
        var scale = bodyMass / m;

        // Very flat shapes give a near-singular tensor; keep every axis turnable.
        var floor = 1e-4f * bodyMass;
        return new JSymmetricMatrix(
            MathF.Max(xx * scale, floor), xy * scale, xz * scale,
            MathF.Max(yy * scale, floor), yz * scale,
            MathF.Max(zz * scale, floor));
    }
}
