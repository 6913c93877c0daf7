/*
 * Checks that world-space canvases show up as world overlays in the render world, and that each
 * overlay is placed and filled as its canvas says. Tests build a panel through the fixture, read
 * its drawable from WorldOverlays, and compare its matrix with the canvas's own or let it draw
 * into a recorder that keeps rectangles and texts.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

/// <summary>World-space canvases drawn by the renderer on their panel in the world.</summary>
public class WorldCanvasDrawableTests : IDisposable
{
    /// <summary>
    /// Stands in for the turn from y down to y up that the renderer does before it applies
    /// CanvasToWorld.
    /// </summary>
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);

    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private RenderWorld Render => RenderWorld.Of(_ui.Host.Scenes);

    // A 2 m × 1 m panel 5 m ahead, filled by one image and one line of text.
    private Canvas AddPanel(bool faceCamera = false)
    {
        var canvas = _ui.AddCanvas("Sign");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceResolution = new Vector2(200, 100);
        canvas.WorldSize = new Vector2(2, 1);
        canvas.FaceCamera = faceCamera;
        canvas.Transform.Position = new Vector3(0, 2, 5);
        UIFixture.AddImage("Board", canvas.Transform, new ScreenRect(0, 0, 200, 100));
        new SceneObject("Label", canvas.Transform).AddComponent<UIText>().Text = "CRASH";
        return canvas;
    }

    [Fact]
    public void OnlyLiveWorldCanvasesAreWorldOverlays()
    {
        var canvas = AddPanel();
        var drawable = Assert.Single(Render.WorldOverlays);

        canvas.RenderMode = CanvasRenderMode.ScreenSpace;
        Assert.Empty(Render.WorldOverlays);

        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.Enabled = false;
        Assert.Empty(Render.WorldOverlays);

        canvas.Enabled = true;
        // Switching the render mode or the enabled flag only takes the drawable off the list; the
        // same object returns afterwards rather than a new one.
        Assert.Same(drawable, Assert.Single(Render.WorldOverlays));
    }

    [Fact]
    public void CanvasSetUpInATemplateBecomesAWorldOverlayOnlyInItsCopies()
    {
        var template = SceneObject.CreateTemplate("Sign");
        template.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        // The template's canvas is already in world space, but a template is not live, so it must
        // add no overlay.
        Assert.Empty(Render.WorldOverlays);

        SceneObject.Instantiate(template);
        SceneObject.Instantiate(template);

        Assert.Equal(2, Render.WorldOverlays.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PanelLandsWhereTheCanvasMapsItAndDrawsItsOwnContent(bool faceCamera)
    {
        // The camera stands off to the side at x 3, so the turned panel gets a different matrix
        // from the unturned one and the two cases really differ.
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(3, 2, 0);
        var canvas = AddPanel(faceCamera);
        var drawable = Assert.Single(Render.WorldOverlays);

        // The renderer turns canvas y down itself before applying the overlay's matrix.
        var expected = canvas.GetWorldMatrix(eye.Transform.Position);
        // Three corners that are not in line fix where the whole flat panel lands, so the fourth
        // needs no check.
        foreach (var corner in new[] { Vector2.Zero, new Vector2(200, 0), new Vector2(200, 100) })
        {
            var point = new Vector3(corner, 0);
            // Vectors are rows in System.Numerics, so in FlipY * CanvasToWorld the flip acts
            // first. Swapping the factors would flip the panel in world space instead.
            VectorAssert.Near(Vector3.Transform(point, expected), Vector3.Transform(point, FlipY * drawable.CanvasToWorld), 1e-4f);
        }

        var recorder = new OverlayRecorder();
        drawable.DrawOverlay(recorder);
        // The drawable draws in canvas units, so the image is recorded as 200 x 100 at the origin,
        // not as its 2 x 1 size in the world.
        Assert.Equal(new[] { (Vector2.Zero, new Vector2(200, 100)) }, recorder.Rects);
        Assert.Equal(new[] { "CRASH" }, recorder.Texts);
    }

    /// <summary>
    /// Keeps only what the test compares; the other drawing calls do nothing.
    /// </summary>
    private sealed class OverlayRecorder : IOverlayCanvas
    {
        public Vector2 Size => new(1280, 720);

        public List<(Vector2 Position, Vector2 Size)> Rects { get; } = [];

        public List<string> Texts { get; } = [];

        /// <summary>
        /// Gives each character half the font size in width, so text has a predictable size without
        /// a real font.
        /// </summary>
        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        public void FillRect(Vector2 position, Vector2 size, Color color) => Rects.Add((position, size));

        public void DrawRectOutline(Vector2 position, Vector2 size, float thickness, Color color)
        {
        }

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        {
        }

        public void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Color tint)
        {
        }

        public void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color tint)
        {
        }

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) => Texts.Add(text.ToString());

        public void PushClip(Vector2 position, Vector2 size)
        {
        }

        public void PopClip()
        {
        }
    }
}
