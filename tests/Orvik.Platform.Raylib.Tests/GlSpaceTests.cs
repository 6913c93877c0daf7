/*
 * Ties the OpenGL matrices of GlSpace to the engine's own camera maths. One test sends the same
 * points through both view and projection pairs and compares clip positions; the other projects a
 * triangle and takes its turning direction from the sign of its area. CameraAt supplies the
 * camera's world matrix to both tests.
 */
using System.Numerics;

namespace Orvik.Platform.Raylib.Tests;

public class GlSpaceTests
{
    /// <summary>
    /// Rotation comes before translation because vectors multiply from the left here; swapped, the
    /// position would be rotated too. The target must differ from the position, or there is no
    /// direction to look in.
    /// </summary>
    private static Matrix4x4 CameraAt(Vector3 position, Vector3 target) =>
        Matrix4x4.CreateFromQuaternion(QuaternionUtil.LookRotation(target - position, Vector3.UnitY)) * Matrix4x4.CreateTranslation(position);

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -1f, 4f)]
    [InlineData(-7f, 2f, 30f)]
    public void MirroredViewLandsWhereTheEngineProjectionSays(float x, float y, float z)
    {
        var camera = CameraAt(new Vector3(1f, 2f, -5f), new Vector3(0f, 0f, 5f));
        var point = new Vector4(x, y, z, 1f);
        var gl = Vector4.Transform(point, GlSpace.View(camera) * GlSpace.Perspective(60f, 1.6f, 0.2f, 200f));
        var engine = Vector4.Transform(point, Camera.ViewFrom(camera) * Camera.Perspective(60f, 1.6f, 0.2f, 200f));
        // Compared before the division by W, so depth and W must agree as well as the place on
        // screen.
        Assert.Equal(engine.X, gl.X, 3);
        Assert.Equal(engine.Y, gl.Y, 3);
        Assert.Equal(engine.Z, gl.Z, 3);
        Assert.Equal(engine.W, gl.W, 3);
    }

    // Engine front faces (cross(b - a, c - a) towards the viewer) come out clockwise in OpenGL's
    // normalised coordinates, in the camera pass and in the sun's shadow pass alike, so both cull
    // OpenGL's counter-clockwise faces: Raylib's cull mode 0 (front).
    [Fact]
    public void EngineFrontFacesTurnClockwiseInBothPasses()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(1f, 0f, 0f);
        var c = new Vector3(0f, 1f, 0f);
        var normal = Vector3.Cross(b - a, c - a);

        // The normal is (0, 0, 1), which puts the camera at z = 5 looking back at the triangle's
        // front.
        var camera = CameraAt(normal * 5f, Vector3.Zero);
        var cameraClip = GlSpace.View(camera) * GlSpace.Perspective(60f, 1f, 0.1f, 50f);
        Assert.True(SignedArea(a, b, c, cameraClip) < 0f);

        // The sun shines along -normal, so it too meets the front face.
        var sun = SunShadowFit.Fit(camera, 60f, 1f, 20f, -normal, 1024, out _);
        Assert.True(SignedArea(a, b, c, sun) < 0f);

        Assert.Equal(0, GlSpace.CullEngineBackFaces);
    }

    /// <summary>
    /// Twice the triangle's area after the division by W, positive when the corners turn
    /// counter-clockwise with y up: (0,0), (1,0), (0,1) gives 1, and swapping the last two gives
    /// -1.
    /// </summary>
    private static float SignedArea(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 toClip)
    {
        Vector2 Ndc(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), toClip);
            return new Vector2(clip.X / clip.W, clip.Y / clip.W);
        }

        var (pa, pb, pc) = (Ndc(a), Ndc(b), Ndc(c));
        return (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
    }
}
