using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Rendering;

public class FrustumTests
{
    // Camera at the origin looking along +z, 90° vertical and horizontal, near 1, far 50:
    // at depth z the view spans -z..z in x and y.
    private static readonly Frustum View = new(Camera.Perspective(90f, 1f, 1f, 50f));

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]        // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]       // behind
    [InlineData(0f, 0f, 0.2f, 0.1f, false)]    // closer than the near plane
    [InlineData(0f, 0f, 60f, 1f, false)]       // past the far plane
    [InlineData(0f, 0f, 50.5f, 1f, true)]      // straddles the far plane
    [InlineData(13f, 0f, 10f, 1f, false)]      // right of the view
    [InlineData(-13f, 0f, 10f, 1f, false)]     // left
    [InlineData(0f, 13f, 10f, 1f, false)]      // above
    [InlineData(0f, -13f, 10f, 1f, false)]     // below
    [InlineData(10.5f, 0f, 10f, 1f, true)]     // straddles the right plane
    [InlineData(0f, -10.9f, 10f, 1f, true)]    // straddles the bottom plane
    public void BoxesOutsideOnePlaneAreCulled(float x, float y, float z, float halfSize, bool visible)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(halfSize * 2f));
        Assert.Equal(visible, View.Intersects(box));
        Assert.Equal(visible, View.Intersects(box.Center, halfSize));
    }

    [Fact]
    public void BoxHoldingTheWholeViewIsVisible()
    {
        Assert.True(View.Intersects(new Bounds(Vector3.Zero, new Vector3(1000f))));
    }

    [Fact]
    public void FrustumFollowsTheCamerasPose()
    {
        var obj = SceneObject.CreateTemplate("Camera");
        obj.Transform.Position = new Vector3(100f, 0f, 0f);
        obj.Transform.LookAt(new Vector3(100f, 0f, -10f));
        var camera = obj.AddComponent<Camera>();
        var frustum = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix(new Vector2(640f, 480f)));

        Assert.True(frustum.Contains(new Vector3(100f, 0f, -10f)));
        Assert.False(frustum.Contains(new Vector3(100f, 0f, 10f)));
        Assert.False(frustum.Contains(new Vector3(0f, 0f, -10f)));
    }
}
