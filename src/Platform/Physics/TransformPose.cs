using System.Numerics;

namespace Orvik.Platform;

/// <summary>How the physics tells that game code moved a transform, and the rigid pose it builds shapes against.</summary>
internal static class TransformPose
{
    /// <summary>Sum of the local-pose versions from <paramref name="from"/> up to (not including) <paramref name="stop"/>.</summary>
    public static int Signature(Transform from, Transform? stop)
    {
        var sum = 0;
        for (var t = from; t != null && t != stop; t = t.Parent)
        {
            sum += t.LocalVersion;
        }

        return sum;
    }

    /// <summary>The rigid (unscaled) world pose of a transform as a matrix.</summary>
    public static Matrix4x4 Rigid(Transform t) =>
        Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
}
