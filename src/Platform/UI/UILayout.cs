using System.Diagnostics.CodeAnalysis;

namespace Orvik.Platform;

/// <summary>Resolves single elements up their parent chain; the draw list and the hit test walk whole trees instead.</summary>
internal static class UILayout
{
    /// <summary>
    /// Finds the canvas an object belongs to (its own or the nearest above) and the object's frame on it.
    /// False when no canvas is above the object.
    /// </summary>
    public static bool TryResolve(SceneObject obj, [NotNullWhen(true)] out Canvas? canvas, out UILayoutFrame frame)
    {
        var own = obj.GetComponent<Canvas>();
        if (own != null)
        {
            canvas = own;
            frame = UILayoutFrame.Root(own.Measure().Size);
            return true;
        }

        var parent = obj.Transform.Parent;
        if (parent == null || !TryResolve(parent.SceneObject, out canvas, out var parentFrame))
        {
            canvas = null;
            frame = default;
            return false;
        }

        frame = parentFrame.Child(obj.GetComponent<UIRect>(), obj.Transform.LocalScale);
        return true;
    }

    /// <summary>The object's rectangle in its canvas's pixel space, or an empty rectangle outside a canvas.</summary>
    public static ScreenRect ScreenRectOf(SceneObject obj)
    {
        if (!TryResolve(obj, out var canvas, out var frame))
        {
            return default;
        }

        var metrics = canvas.Measure();
        return frame.ToPixels(metrics.Size.Y, metrics.PixelScale);
    }

    /// <summary>True for a child that its parent's canvas lays out: active, alive, and not the root of a canvas of its own.</summary>
    public static bool IsLaidOutHere(SceneObject child) =>
        child.ActiveInHierarchy && !child.IsDestroyed && child.GetComponent<Canvas>() == null;
}
