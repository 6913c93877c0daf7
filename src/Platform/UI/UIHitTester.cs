using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Finds the topmost raycast-target graphic under a screen point: canvases from the highest sort order down, and in
/// each canvas the reverse of drawing order (last child first, children before their parent). World-space canvases
/// are not hit.
/// </summary>
internal static class UIHitTester
{
    public static UIGraphic? HitTest(List<Canvas> sortedCanvases, Vector2 screenSize, Vector2 point)
    {
        for (var i = sortedCanvases.Count - 1; i >= 0; i--)
        {
            var canvas = sortedCanvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.IsWorldSpace)
            {
                continue;
            }

            var metrics = canvas.Measure(screenSize);
            var hit = HitNode(canvas.SceneObject, UILayoutFrame.Root(metrics.Size), metrics, point);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static UIGraphic? HitNode(SceneObject obj, in UILayoutFrame frame, CanvasMetrics metrics, Vector2 point)
    {
        // Children are not clipped to their parent, so they are tried whether or not the point is inside the parent.
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (!UILayout.IsLaidOutHere(child))
            {
                continue;
            }

            var hit = HitNode(child, frame.Child(child.GetComponent<UIRect>(), child.Transform.LocalScale), metrics, point);
            if (hit != null)
            {
                return hit;
            }
        }

        var components = obj.Components;
        UIGraphic? candidate = null;
        for (var i = components.Count - 1; i >= 0 && candidate == null; i--)
        {
            if (components[i] is UIGraphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
            {
                candidate = graphic;
            }
        }

        return candidate != null && frame.ToPixels(metrics.Size.Y, metrics.PixelScale).Contains(point) ? candidate : null;
    }
}
