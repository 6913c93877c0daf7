namespace Orvik.Content;

/// <summary>A rectangle of the car surface's parameter space (see <see cref="CarSurface"/>).</summary>
public readonly record struct SurfacePatch(float U0, float U1, float V0, float V1)
{
    /// <summary>The same rectangle mirrored to the car's other side (v → 1 − v).</summary>
    public SurfacePatch Mirrored => new(U0, U1, 1f - V1, 1f - V0);
}
