using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// The one place that knows the engine's world is left-handed (+z forward) while OpenGL's eye space looks down -z:
/// the view matrix mirrors z, and since a mirror turns every triangle over, drawing culls the other face.
/// Matrices here use the engine's row-vector convention; <see cref="ToRl"/> turns one into Raylib's layout.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Raylib's cull mode that keeps the engine's front faces after the mirror (cull GL's counter-clockwise faces).</summary>
    public const int CullEngineBackFaces = 0;

    /// <summary>Raylib's default cull mode, for its own 2D drawing.</summary>
    public const int CullDefault = 1;

    /// <summary>World to OpenGL eye space for a camera at <paramref name="cameraToWorld"/>.</summary>
    public static Matrix4x4 View(Matrix4x4 cameraToWorld) => Camera.ViewFrom(cameraToWorld) * MirrorZ;

    /// <summary>OpenGL's right-handed perspective (eye looks down -z, clip z from -w to w).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var depth = near - far;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, -1f,
            0f, 0f, 2f * far * near / depth, 0f);
    }

    /// <summary>Orthographic box for the sun: x and y from -halfSize to halfSize, z (engine camera space, +z forward) from 0 to depth.</summary>
    public static Matrix4x4 SunOrtho(float halfSize, float depth) => new(
        1f / halfSize, 0f, 0f, 0f,
        0f, 1f / halfSize, 0f, 0f,
        0f, 0f, 2f / depth, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>The same matrix in Raylib's layout (column-vector maths), as its uniform and matrix-stack calls expect.</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// Loads a camera into Raylib's matrix stack for immediate-mode 3D drawing, with depth testing on; the projection is
    /// pushed, so the caller pops it when done.
    /// </summary>
    public static void LoadCamera(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRl(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRl(view));
        Rlgl.EnableDepthTest();
    }
}
