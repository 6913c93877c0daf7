/*
 * Lets Assert.Equal accept vectors whose components each differ by no more than the tolerance,
 * limit included.
 */
using System.Numerics;

namespace Orvik.Platform.Tests.Physics;

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class ApproxVector : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public ApproxVector(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= _tolerance && MathF.Abs(a.Y - b.Y) <= _tolerance && MathF.Abs(a.Z - b.Z) <= _tolerance;

    /// <summary>
    /// Vectors that differ may count as equal, so they must share one hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
