/*
 * Rebuilds the draw list from scratch by a depth-first walk of each enabled canvas, in the order
 * the canvases are given. Layout frames are passed down the recursion and turned into pixels at
 * each object, where the graphics append their own items. UIHitTester walks the same tree
 * backwards, so a change of order here must be matched there.
 */
using System.Numerics;

namespace Orvik.Platform;

/// <summary>Walks each canvas tree in drawing order (parent, then children in order) and fills a draw list.</summary>
internal static class UIDrawListBuilder
{
    public static void Build(UIDrawList list, List<Canvas> sortedCanvases, Vector2 screenSize, Vector3? cameraPosition, bool screenOnly = false)
    {
        list.Clear();
        for (var i = 0; i < sortedCanvases.Count; i++)
        {
            var canvas = sortedCanvases[i];
            if (!canvas.IsActiveAndEnabled || (screenOnly && canvas.IsWorldSpace))
            {
                continue;
            }

            var metrics = canvas.Measure(screenSize);
            // Taken before the walk, so the canvas owns one unbroken run: with 10 commands before
            // and 14 after, it starts at 10 and counts 4.
            var first = list.CommandCount;
            AddNode(list, canvas.SceneObject, UILayoutFrame.Root(metrics.Size), metrics);
            var matrix = canvas.IsWorldSpace ? canvas.GetWorldMatrix(cameraPosition) : Matrix4x4.Identity;
            list.AddCanvas(new UIDrawCanvas(canvas, canvas.IsWorldSpace, matrix, metrics.Size * metrics.PixelScale, first, list.CommandCount - first));
        }
    }

    private static void AddNode(UIDrawList list, SceneObject obj, in UILayoutFrame frame, CanvasMetrics metrics)
    {
        var rect = frame.ToPixels(metrics.Size.Y, metrics.PixelScale);
        var fontScale = frame.VerticalScale * metrics.PixelScale;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Graphics on one object draw in component order, the later over the earlier.
            if (components[i] is UIGraphic graphic && graphic.IsActiveAndEnabled)
            {
                graphic.AddTo(list, rect, fontScale, frame.Depth);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A child that fails this test is skipped together with its whole subtree.
            if (UILayout.IsLaidOutHere(child))
            {
                AddNode(list, child, frame.Child(child.GetComponent<UIRect>(), child.Transform.LocalScale), metrics);
            }
        }
    }
}
