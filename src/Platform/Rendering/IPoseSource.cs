using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Supplies the world matrix the renderer draws a transform with. The default uses the transform as it is;
/// the physics layer plugs in poses interpolated between fixed steps by setting <see cref="RenderWorld.PoseSource"/>.
/// Renderers, lights and cameras all ask it, so a camera or a lamp riding on a car moves as smoothly as the car.
/// </summary>
public interface IPoseSource
{
    /// <summary>Called once per rendered frame before any <see cref="GetRenderMatrix"/>, with the fraction of a fixed step since the last one (0–1).</summary>
    void BeginFrame(float interpolationAlpha)
    {
    }

    /// <summary>The local-to-world matrix to draw <paramref name="transform"/> with this frame (row vectors, as <see cref="Transform.LocalToWorld"/>).</summary>
    Matrix4x4 GetRenderMatrix(Transform transform);
}
