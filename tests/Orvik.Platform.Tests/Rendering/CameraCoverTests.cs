/*
 * Checks the index that Camera.FirstShown returns for cameras listed in drawing order: those
 * before it are skipped, it and those after it are drawn. The cameras are built on templates, so
 * no host is needed.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Rendering;

/// <summary>Which cameras of a frame are drawn: those a later whole-screen camera paints over are skipped.</summary>
public class CameraCoverTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    /// <summary>
    /// A viewport is x, y, width and height as fractions of the screen.
    /// </summary>
    private static readonly Vector4 Whole = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// To cover, a camera must both clear the colour and fill the screen; the small picture clears
    /// but fills only 0.3 by 0.3, so index 0 stays. In the last case camera 1 covers camera 0,
    /// while the depth-only camera 2 covers nothing, which gives 1.
    /// </summary>
    public static TheoryData<string, (CameraClearMode Mode, Vector4 Viewport)[], int> Cases() => new()
    {
        { "one camera", new[] { (CameraClearMode.Sky, Whole) }, 0 },
        { "replay camera over the chase camera", new[] { (CameraClearMode.Sky, Whole), (CameraClearMode.Sky, Whole) }, 1 },
        { "solid colour covers too", new[] { (CameraClearMode.Sky, Whole), (CameraClearMode.SolidColor, Whole) }, 1 },
        { "depth-only overlay keeps what is below", new[] { (CameraClearMode.Sky, Whole), (CameraClearMode.DepthOnly, Whole) }, 0 },
        { "no clear keeps what is below", new[] { (CameraClearMode.Sky, Whole), (CameraClearMode.Nothing, Whole) }, 0 },
        { "picture in picture keeps what is below", new[] { (CameraClearMode.Sky, Whole), (CameraClearMode.SolidColor, new Vector4(0.7f, 0f, 0.3f, 0.3f)) }, 0 },
        { "the last covering camera wins", new[] { (CameraClearMode.Sky, Whole), (CameraClearMode.Sky, Whole), (CameraClearMode.DepthOnly, Whole) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CamerasPaintedOverAreNotDrawn(string name, (CameraClearMode Mode, Vector4 Viewport)[] cameras, int firstShown)
    {
        var order = cameras.Select((c, i) =>
        {
            var camera = SceneObject.CreateTemplate($"{name} {i}").AddComponent<Camera>();
            camera.ClearMode = c.Mode;
            camera.Viewport = c.Viewport;
            return camera;
        }).ToArray();

        Assert.Equal(firstShown, Camera.FirstShown(order, Screen));
    }
}
