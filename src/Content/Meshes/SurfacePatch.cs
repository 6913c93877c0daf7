namespace Orvik.Content;

/// <summary>A rectangle of the car surface's parameter space (see <see cref="CarSurface"/>).</summary>
public readonly record struct SurfacePatch(float U0, float U1, float V0, float V1)
{
    /// <summary>The same rectangle mirrored to the car's other side (v → 1 − v).</summary>
    public SurfacePatch Mirrored => new(U0, U1, 1f - V1, 1f - V0);

    /// <summary>The rectangle grown by <paramref name="du"/> and <paramref name="dv"/> on every side (a frame round a pane).</summary>
    public SurfacePatch Grown(float du, float dv) => new(U0 - du, U1 + du, V0 - dv, V1 + dv);
}
