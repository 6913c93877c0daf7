/*
 * Checks how world-space panels are projected through the main camera onto the screen overlay. The
 * constructor adds the camera, and each test places it and the panel before calling Draw, which
 * runs a UIScreenOverlay over the fixture's world into a recorder. The recorder has the size of
 * the 800 x 600 reference screen, and the tests compare its triangles, texts and rectangles with
 * the camera's own projection.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

/// <summary>World-space panels drawn over the picture through the main camera.</summary>
public class WorldPanelOverlayTests : IDisposable
{
    private readonly UIFixture _ui = new();
    private readonly OverlayRecorder _screen = new(UIFixture.Reference);
    private readonly Camera _camera;

    /// <summary>
    /// Field initializers run before this body, so the fixture's host already exists when the
    /// camera object is created.
    /// </summary>
    public WorldPanelOverlayTests()
    {
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = eye.AddComponent<Camera>();
    }

    public void Dispose() => _ui.Dispose();

    // A 2 m × 1 m panel at the origin facing a camera on its axis, filled by one image and one line of text.
    private Canvas AddPanel()
    {
        var canvas = _ui.AddCanvas("Sign");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceResolution = new Vector2(200, 100);
        canvas.WorldSize = new Vector2(2, 1);
        UIFixture.AddImage("Board", canvas.Transform, new ScreenRect(0, 0, 200, 100));
        var label = new SceneObject("Label", canvas.Transform).AddComponent<UIText>();
        label.Text = "CRASH";
        label.FontSize = 40;
        return canvas;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    [InlineData(20f)]
    public void PanelLandsAroundItsProjectedCentreAndShrinksWithDistance(float distance)
    {
        AddPanel();
        // The camera looks along +z, so a negative z puts the panel at the origin straight in
        // front of it.
        _camera.Transform.Position = new Vector3(0, 0, -distance);

        Draw();

        // Two triangles covering the panel, centred on the screen, as wide as the camera sees 2 m at that distance.
        Assert.Equal(2, _screen.Triangles.Count);
        // The two triangles give six points with shared corners repeated; only their smallest and
        // largest coordinates matter, so the repeats do no harm.
        var corners = _screen.Triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToList();
        var centre = UIFixture.Reference / 2;
        Assert.Equal(centre.X, (corners.Min(c => c.X) + corners.Max(c => c.X)) / 2, 1f);
        Assert.Equal(centre.Y, (corners.Min(c => c.Y) + corners.Max(c => c.Y)) / 2, 1f);
        var width = corners.Max(c => c.X) - corners.Min(c => c.X);
        // The panel is 2 units wide around the origin, so its edges are at x -1 and 1. Projecting
        // both gives the expected pixel width at any distance.
        var expected = _camera.WorldToScreenPoint(new Vector3(1, 0, 0), UIFixture.Reference).X - _camera.WorldToScreenPoint(new Vector3(-1, 0, 0), UIFixture.Reference).X;
        Assert.Equal(expected, width, 1f);

        // The text keeps its share of the panel: 40 of its 100 units of height.
        var text = Assert.Single(_screen.Texts);
        var height = corners.Max(c => c.Y) - corners.Min(c => c.Y);
        Assert.Equal(height * 0.4f, text.FontSize, 1f);
    }

    [Fact]
    public void PanelBehindTheCameraIsLeftOutAndScreenUiStillDraws()
    {
        AddPanel();
        // From z 5, looking along +z, the camera has the panel at the origin behind it.
        _camera.Transform.Position = new Vector3(0, 0, 5);
        var hud = _ui.AddCanvas("Hud");
        UIFixture.AddImage("Bar", hud.Transform, new ScreenRect(0, 0, 100, 20));

        Draw();

        Assert.Empty(_screen.Triangles);
        Assert.Empty(_screen.Texts);
        // The one rectangle is the HUD bar. The panel's image would have come out as triangles, so
        // an unprojected panel would show up here as a second rectangle.
        Assert.Single(_screen.Rects);
    }

    /// <summary>
    /// The recorder is never cleared, so a second call in the same test would add to the first
    /// one's counts.
    /// </summary>
    private void Draw() => new UIScreenOverlay(_ui.World).DrawOverlay(_screen);

    private sealed class OverlayRecorder : IOverlayCanvas
    {
        public OverlayRecorder(Vector2 size) => Size = size;

        public Vector2 Size { get; }

        public List<(Vector2 A, Vector2 B, Vector2 C)> Triangles { get; } = [];

        public List<(Vector2 Position, float FontSize)> Texts { get; } = [];

        public List<(Vector2 Position, Vector2 Size)> Rects { get; } = [];

        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

        public void FillRect(Vector2 position, Vector2 size, Color color) => Rects.Add((position, size));

        public void DrawRectOutline(Vector2 position, Vector2 size, float thickness, Color color)
        {
        }

        /// <summary>
        /// Projected panel images arrive here, while screen-space images arrive through FillRect,
        /// which lets the tests tell them apart.
        /// </summary>
        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Triangles.Add((a, b, c));

        public void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Color tint)
        {
        }

        public void DrawTexture(Texture2D texture, Vector2 position, Vector2 size, Vector2 uvMin, Vector2 uvMax, Color tint)
        {
        }

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) => Texts.Add((position, fontSize));

        public void PushClip(Vector2 position, Vector2 size)
        {
        }

        public void PopClip()
        {
        }
    }
}
