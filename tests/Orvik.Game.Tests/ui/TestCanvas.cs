using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// A screen canvas whose reference size is the test screen, so canvas units are pixels; elements are 100 x 40
/// boxes placed left to right along the top, each with an image as its hit area and a text label child.
/// </summary>
internal sealed class TestCanvas
{
    public const float Width = 100f;
    public const float Height = 40f;

    private readonly Dictionary<SceneObject, Vector2> _centres = new();

    public TestCanvas(string name = "TestCanvas")
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = PlayerTestHost.Screen;
        Root = canvas.SceneObject;
    }

    public SceneObject Root { get; }

    /// <summary>A new box with an image and a "Label" text child; <typeparamref name="T"/> goes on the box.</summary>
    public T Box<T>(string name, out UIText label) where T : Component, new()
    {
        var x = 10f + (_centres.Count * (Width + 10f));
        var obj = new SceneObject(name, Root.Transform);
        obj.AddComponent<UIRect>().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -10f), new Vector2(Width, Height));
        obj.AddComponent<UIImage>();
        var text = new SceneObject("Label", obj.Transform);
        text.AddComponent<UIRect>().Stretch();
        label = text.AddComponent<UIText>();
        _centres[obj] = new Vector2(x + (Width / 2f), 10f + (Height / 2f));
        return obj.AddComponent<T>();
    }

    /// <summary>Presses and releases the mouse over <paramref name="box"/>, one frame each.</summary>
    public void Click(PlayerTestHost host, Component box)
    {
        var centre = _centres[box.SceneObject];
        host.Script.SetMouse(centre, leftDown: true);
        host.Frame();
        host.Script.SetMouse(centre, leftDown: false);
        host.Frame();
    }
}
