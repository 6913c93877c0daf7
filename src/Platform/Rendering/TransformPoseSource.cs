using System.Numerics;

namespace Orvik.Platform;

/// <summary>Draws every transform at its current pose, without interpolation.</summary>
public sealed class TransformPoseSource : IPoseSource
{
    public static readonly TransformPoseSource Instance = new();

    private TransformPoseSource()
    {
    }

    public Matrix4x4 GetRenderMatrix(Transform transform) => transform.LocalToWorld;
}
