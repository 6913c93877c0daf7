/*
 * Compares two vectors by the length of their difference, so one tolerance covers all three axes
 * together.
 */
using System.Numerics;

namespace Orvik.Game.Tests.Damage;

internal static class DamageAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string label = "")
    {
        var error = (expected - actual).Length();
        Assert.True(error <= tolerance, $"{label}: expected {expected}, got {actual} (off by {error})");
    }
}
