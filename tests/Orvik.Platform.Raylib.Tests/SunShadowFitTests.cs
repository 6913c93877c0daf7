/*
 * Checks that the shadow matrix for the sun covers the camera's view out to the shadow distance.
 * For each pair of look and sun directions the test builds a camera matrix, lets SunShadowFit.Fit
 * derive the light matrix, and projects the eight corners of the view slice through it. Each
 * corner must land within -1 to 1 on X, Y and Z.
 */
using System.Numerics;

namespace Orvik.Platform.Raylib.Tests;

public class SunShadowFitTests
{
    public static TheoryData<Vector3, Vector3> Cases => new()
    {
        { new Vector3(0f, 0f, 1f), new Vector3(-0.5f, -0.75f, 0.45f) },
        { new Vector3(1f, -0.3f, 0f), new Vector3(0f, -1f, 0f) },        // sun straight overhead
        { new Vector3(0f, -1f, 0.01f), new Vector3(0.3f, -0.2f, -0.9f) },  // camera looking down, low sun
        { new Vector3(-1f, 0.2f, -1f), new Vector3(0f, 1f, 0f) },          // light from below
    };

    // Everything the camera sees out to the shadow distance must land inside the map.
    [Theory]
    [MemberData(nameof(Cases))]
    public void ViewSliceFitsInsideTheMap(Vector3 look, Vector3 sunDirection)
    {
        const float fov = 60f, aspect = 16f / 9f, distance = 50f;
        // Within about 8 degrees of vertical the look direction is nearly parallel to Y, so Z
        // serves as up instead; the (0, -1, 0.01) case takes that branch.
        var rotation = QuaternionUtil.LookRotation(look, MathF.Abs(Vector3.Normalize(look).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var camera = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(new Vector3(20f, 3f, -7f));
        var sun = SunShadowFit.Fit(camera, fov, aspect, distance, sunDirection, 2048, out var texel);

        // PI / 360 halves the vertical angle and converts it to radians: 60 gives tan 30°, about
        // 0.577.
        var tanV = MathF.Tan(fov * MathF.PI / 360f);
        foreach (var depth in new[] { 0.1f, distance })
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                foreach (var sy in new[] { -1f, 1f })
                {
                    var local = new Vector3(sx * tanV * aspect * depth, sy * tanV * depth, depth);
                    var clip = Vector4.Transform(new Vector4(Vector3.Transform(local, camera), 1f), sun);
                    var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
                    Assert.InRange(ndc.X, -1f, 1f);
                    Assert.InRange(ndc.Y, -1f, 1f);
                    Assert.InRange(ndc.Z, -1f, 1f);
                }
            }
        }

        Assert.InRange(texel, 0.001f, 0.2f);
    }
}
