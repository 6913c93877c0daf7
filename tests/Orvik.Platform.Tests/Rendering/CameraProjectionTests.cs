/*
 * Checks the camera's mapping between world, screen and clip space, and the limits its setters
 * enforce. MakeCamera builds a posed camera from a template object, and most tests project points
 * onto an 800 by 600 screen whose origin is top left. Expected pixels are worked out by hand from
 * the field of view. The ray test instead sends its result back through WorldToScreenPoint, so it
 * relies on the projection tests being right.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Rendering;

public class CameraProjectionTests
{
    private static readonly Vector2 Screen = new(800f, 600f);

    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, float fieldOfView = 90f)
    {
        var obj = SceneObject.CreateTemplate("Camera");
        obj.Transform.Position = position;
        // Looking at one's own position gives no direction, so the default orientation is kept in
        // that case.
        if (lookAt != position)
        {
            obj.Transform.LookAt(lookAt);
        }

        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Near = 0.5f;
        camera.Far = 100f;
        return camera;
    }

    // A camera at the origin looking along +z with a 90° vertical view on a 4:3 screen: at depth z the picture
    // spans ±z vertically and ±4z/3 horizontally.
    [Theory]
    [InlineData(0f, 0f, 10f, 400f, 300f)]
    [InlineData(0f, 10f, 10f, 400f, 0f)]       // top edge; screen y grows downwards
    [InlineData(0f, -5f, 10f, 400f, 450f)]
    [InlineData(10f, 0f, 10f, 700f, 300f)]     // +x lands right of centre
    [InlineData(-5f, 0f, 5f, 100f, 300f)]
    public void WorldToScreenPointPutsPlusXRightAndPlusYUp(float x, float y, float z, float sx, float sy)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // Worked case (10, 0, 10): the half width at depth 10 is 13.33, so x sits at 0.75 of it
        // and lands on 400 + 0.75 * 400 = 700. The returned Z is the distance along the view axis,
        // not a clip depth.
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z), Screen);
        Assert.Equal(sx, p.X, 2);
        Assert.Equal(sy, p.Y, 2);
        Assert.Equal(z, p.Z, 4);
    }

    /// <summary>
    /// The sign of the depth is what tells callers a point is behind: dividing by a negative depth
    /// can still give x and y that lie on the screen.
    /// </summary>
    [Fact]
    public void PointsBehindTheCameraHaveNegativeDepth()
    {
        var camera = MakeCamera(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 5f));
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 2f, -3f), Screen).Z < 0f);
    }

    [Theory]
    [InlineData(400f, 300f)]
    [InlineData(0f, 0f)]
    [InlineData(799f, 10f)]
    [InlineData(123f, 456f)]
    public void ScreenPointToRayRetracesWorldToScreenPoint(float sx, float sy)
    {
        var camera = MakeCamera(new Vector3(3f, 5f, -8f), new Vector3(-1f, 0f, 4f), 60f);
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy), Screen);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Two distances along one ray must hit the same pixel; a single one could not reveal a
        // wrong direction.
        foreach (var distance in new[] { 1f, 20f })
        {
            var back = camera.WorldToScreenPoint(ray.GetPoint(distance), Screen);
            Assert.Equal(sx, back.X, 1);
            Assert.Equal(sy, back.Y, 1);
        }

        // The ray starts on the near plane.
        var start = camera.WorldToScreenPoint(ray.Origin, Screen);
        Assert.Equal(camera.Near, start.Z, 3);
    }

    [Fact]
    public void ViewportRectOffsetsAndNarrowsThePicture()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        // The rectangle is x, y, width, height as fractions of the screen. The right half starts
        // at 400 and is 400 wide, so its centre is 600, and the aspect uses 400 by 600 rather than
        // the full screen.
        camera.Viewport = new Vector4(0.5f, 0f, 0.5f, 1f);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f), Screen);
        Assert.Equal(600f, centre.X, 2);
        Assert.Equal(300f, centre.Y, 2);
        Assert.Equal(400f / 600f, camera.Aspect(Screen), 4);
    }

    /// <summary>
    /// Clip depth runs from -1 to 1 here, after division by W. The perspective helpers in
    /// System.Numerics use 0 to 1, so they can't be swapped in.
    /// </summary>
    [Fact]
    public void PerspectiveMapsNearAndFarToTheEndsOfClipDepth()
    {
        var projection = Camera.Perspective(70f, 1.5f, 0.3f, 250f);
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.3f, 1f), projection);
        var far = Vector4.Transform(new Vector4(0f, 0f, 250f, 1f), projection);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    /// <summary>
    /// NaN needs its own case, since it passes through an ordinary clamp; it becomes 60, while
    /// other values are limited to 1 to 179.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 60f)]
    [InlineData(0f, 1f)]
    [InlineData(500f, 179f)]
    public void FieldOfViewIsKeptUsable(float requested, float kept)
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        camera.FieldOfView = requested;
        Assert.Equal(kept, camera.FieldOfView);
    }

    /// <summary>
    /// Either setter can break the order, so both are tried: far is pulled below the near plane of
    /// 0.5, then near is pushed past far. Equal planes would make the projection divide by zero.
    /// </summary>
    [Fact]
    public void FarStaysBeyondNear()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        camera.Far = 0.1f;
        Assert.True(camera.Far > camera.Near);
        camera.Near = 500f;
        Assert.True(camera.Far > camera.Near);
    }
}
