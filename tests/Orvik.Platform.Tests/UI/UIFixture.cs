using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.UI;

/// <summary>
/// A host with screen-space canvases of an 800 x 600 reference on an 800 x 600 screen, so canvas units are pixels
/// and elements can be placed by their pixel rectangle.
/// </summary>
internal sealed class UIFixture : IDisposable
{
    public static readonly Vector2 Reference = new(800, 600);

    public UIFixture()
    {
        World.ScreenSize = Reference;
    }

    public GameHost Host { get; } = new();

    public UIWorld World => UIWorld.Of(Host);

    public UIInputModule Input => World.Input;

    public Canvas AddCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element pinned by its top-left corner to its parent's top-left corner; at scale 1 the rectangle is in pixels.</summary>
    public static UIRect Place(string name, Transform parent, ScreenRect pixels)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UIRect>();
        rect.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(pixels.X, -pixels.Y), pixels.Size);
        return rect;
    }

    public static UIImage AddImage(string name, Transform parent, ScreenRect pixels) =>
        Place(name, parent, pixels).AddComponent<UIImage>();

    public static UIButton AddButton(string name, Transform parent, ScreenRect pixels)
    {
        var image = AddImage(name, parent, pixels);
        return image.AddComponent<UIButton>();
    }

    public void Dispose() => Host.Dispose();
}
