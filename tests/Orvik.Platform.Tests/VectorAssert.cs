using System.Numerics;

namespace Orvik.Platform.Tests;

/// <summary>Tolerance checks for vectors and rotations with readable failure text.</summary>
public static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, string label = "")
    {
        float error = (expected - actual).Length();
        Assert.True(error <= tolerance, $"{label} expected {expected}, got {actual} (off by {error})");
    }

    /// <summary>Same rotation (q and -q are the same turn), compared by how far apart they turn.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f, string label = "")
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))));
        float degrees = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        Assert.True(degrees <= toleranceDegrees, $"{label} expected {expected}, got {actual} ({degrees}° apart)");
    }
}
