using System.Numerics;

namespace Orvik.Content;

/// <summary>
/// The car's outer skin as a function of two parameters: u runs from the tail (0) to the nose (1), v runs once
/// around the cross-section starting under the centre line (0), up the right side (0.25), over the roof (0.5) and
/// down the left side (0.75). Panels (doors, bonnet, bumpers, glass) are rectangles of this parameter space,
/// so they lie exactly on the body and a dent moves them together.
/// </summary>
public sealed class CarSurface
{
    /// <summary>How far (metres) the wing's lip stands out from the side round each wheel arch.</summary>
    public const float FlareHeight = 0.035f;

    private readonly CarShape _shape;

    public CarSurface(CarShape shape) => _shape = shape;

    public CarShape Shape => _shape;

    /// <summary>Length position (metres) of a u value.</summary>
    public float Z(float u) => (u - 0.5f) * _shape.Length;

    /// <summary>Surface point of (u, v).</summary>
    public Vector3 Point(float u, float v)
    {
        var s = _shape;
        var z = Z(u);
        var top = TopHeight(u);
        var bottom = s.GroundClearance;
        // The sides stand in by the flare's height, so the flared arches (not the doors) meet the body's width.
        var halfWidth = (s.Width * 0.5f - FlareHeight) * EndTaper(u);

        // Rounded-box cross-section: a superellipse with exponent 4 reads as a car's sides and roof.
        var phi = v * MathF.Tau;
        var sx = MathF.Sin(phi);
        var sy = -MathF.Cos(phi);
        var ex = MathF.Sign(sx) * MathF.Pow(MathF.Abs(sx), 0.5f);
        var ey = MathF.Sign(sy) * MathF.Pow(MathF.Abs(sy), 0.5f);

        var mid = (top + bottom) * 0.5f;
        var half = (top - bottom) * 0.5f * EndTaperHeight(u);
        var y = mid + ey * half;
        var x = ex * halfWidth;

        // Above the shoulder line the cabin leans in.
        if (y > s.BeltHeight && top > s.BeltHeight + 0.05f)
        {
            var t = (y - s.BeltHeight) / (top - s.BeltHeight);
            x *= 1f - t * (s.Tumblehome / (s.Width * 0.5f));
        }

        // Wheel arches: inside each arch circle the side is pushed in to form the wheel well; round its rim the
        // wing flares out a little, so the cut reads as an arch and not as a dent.
        if (MathF.Abs(ex) > 0.3f)
        {
            var well = WellDepth(z, y);
            var flare = y < s.BeltHeight ? Flare(z, y) : 0f;
            if (well > 0f || flare > 0f)
            {
                x = MathF.Sign(x) * MathF.Max(0.05f, MathF.Abs(x) - well + flare);
            }
        }

        return new Vector3(x, y, z);
    }

    /// <summary>How deep inside a wheel well (u, v) lies, 0 (outside) to 1 (full depth): the well is shaded dark.</summary>
    public float WellShare(float u, float v)
    {
        var sx = MathF.Sin(v * MathF.Tau);
        if (MathF.Sqrt(MathF.Abs(sx)) <= 0.3f)
        {
            return 0f;
        }

        var p = Point(u, v);
        return WellDepth(Z(u), p.Y) / _shape.WellDepth;
    }

    /// <summary>Height of the body's top line along the length: boot, rear window, roof, windscreen, bonnet.</summary>
    public float TopHeight(float u)
    {
        var s = _shape;
        var boot = s.BonnetHeight - 0.02f;
        if (u < s.RearWindowBase)
        {
            return boot;
        }

        if (u < s.RoofBack)
        {
            return Smooth(boot, s.RoofHeight, (u - s.RearWindowBase) / (s.RoofBack - s.RearWindowBase));
        }

        if (u < s.RoofFront)
        {
            return s.RoofHeight + 0.02f * MathF.Sin((u - s.RoofBack) / (s.RoofFront - s.RoofBack) * MathF.PI);
        }

        if (u < s.WindscreenBase)
        {
            return Smooth(s.RoofHeight, s.BonnetHeight, (u - s.RoofFront) / (s.WindscreenBase - s.RoofFront));
        }

        // The bonnet slopes down towards the nose.
        return s.BonnetHeight - 0.18f * Square((u - s.WindscreenBase) / (1f - s.WindscreenBase));
    }

    /// <summary>Lower edge of the side over a wheel at length <paramref name="z"/>, or the ground clearance elsewhere.</summary>
    public float ArchHeight(float z)
    {
        var s = _shape;
        var best = s.GroundClearance;
        foreach (var axle in stackalloc[] { s.FrontAxleZ, s.RearAxleZ })
        {
            var d = z - axle;
            var r = s.ArchRadius;
            if (MathF.Abs(d) < r)
            {
                best = MathF.Max(best, s.WheelRadius + MathF.Sqrt(r * r - d * d));
            }
        }

        return best;
    }

    /// <summary>How far (metres) the side is pushed in at (z, y): full depth inside an arch, easing out at its rim.</summary>
    private float WellDepth(float z, float y)
    {
        const float rim = 0.04f;
        var s = _shape;
        var depth = 0f;
        foreach (var axle in stackalloc[] { s.FrontAxleZ, s.RearAxleZ })
        {
            var d = MathF.Sqrt(Square(z - axle) + Square(y - s.WheelRadius));
            var t = Math.Clamp((s.ArchRadius - d) / rim, 0f, 1f);
            depth = MathF.Max(depth, t * t * (3f - 2f * t) * s.WellDepth);
        }

        return depth;
    }

    /// <summary>How far (metres) the wing stands out at (z, y): a lip round each arch, highest at its rim.</summary>
    private float Flare(float z, float y)
    {
        const float width = 0.11f;
        var s = _shape;
        var flare = 0f;
        foreach (var axle in stackalloc[] { s.FrontAxleZ, s.RearAxleZ })
        {
            var d = MathF.Sqrt(Square(z - axle) + Square(y - s.WheelRadius));
            var t = (d - s.ArchRadius) / width;
            if (t > -0.15f && t < 1f)
            {
                // Rises fast from the cut, falls away smoothly into the side.
                var k = Math.Clamp(t, 0f, 1f);
                flare = MathF.Max(flare, FlareHeight * (1f - k * k * (3f - 2f * k)));
            }
        }

        return flare;
    }

    private static float EndTaper(float u)
    {
        // Nose and tail round off in plan view.
        var edge = MathF.Min(u, 1f - u) / 0.08f;
        return edge >= 1f ? 1f : 0.78f + 0.22f * MathF.Sqrt(MathF.Max(0f, edge * (2f - edge)));
    }

    private static float EndTaperHeight(float u)
    {
        var edge = MathF.Min(u, 1f - u) / 0.04f;
        return edge >= 1f ? 1f : 0.85f + 0.15f * edge;
    }

    private static float Smooth(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        t = t * t * (3f - 2f * t);
        return a + (b - a) * t;
    }

    private static float Square(float x) => x * x;
}
