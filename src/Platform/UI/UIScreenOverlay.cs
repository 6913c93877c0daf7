using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Draws the canvases of a host's UI over every camera's picture: rebuilds the draw list each frame and turns its
/// rectangles (with their fills) and texts into overlay calls; world-space panels are projected through the main camera.
/// </summary>
internal sealed class UIScreenOverlay : IOverlayDrawable
{
    private const int PieSteps = 32;

    private readonly UIWorld _ui;

    public UIScreenOverlay(UIWorld ui) => _ui = ui;

    public int SortOrder => 0;

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        if (canvas.Size.X > 0 && canvas.Size.Y > 0)
        {
            _ui.ScreenSize = canvas.Size;
        }

        var camera = Camera.Main;
        var list = camera != null ? _ui.BuildDrawList(camera.Transform.Position) : _ui.BuildDrawList();

        // Panels in the world first, projected through the main camera, so the screen's own UI stays on top.
        if (camera != null)
        {
            foreach (var layer in list.Canvases)
            {
                if (layer.IsWorldSpace)
                {
                    DrawWorldLayer(canvas, list, layer, camera);
                }
            }
        }

        foreach (var layer in list.Canvases)
        {
            if (layer.IsWorldSpace)
            {
                continue;
            }

            foreach (var command in list.CommandsOf(layer))
            {
                if (command.Kind == UIDrawKind.Rect)
                {
                    DrawRect(canvas, list.Rects[command.Index]);
                }
                else
                {
                    DrawText(canvas, list.Texts[command.Index]);
                }
            }
        }
    }

    private static void DrawRect(IOverlayCanvas canvas, in UIDrawRect rect)
    {
        if (rect.FillMethod == UIFillMethod.Radial360 && rect.FillAmount < 1f)
        {
            DrawPie(canvas, rect.Rect, rect.FillAmount, rect.Color);
            return;
        }

        var area = rect.FilledRect;
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        var position = new Vector2(area.X, area.Y);
        if (rect.Texture is Texture2D texture)
        {
            canvas.DrawTexture(texture, position, area.Size, rect.UvMin, rect.UvMax, rect.Color);
        }
        else
        {
            canvas.FillRect(position, area.Size, rect.Color);
        }
    }

    /// <summary>A clockwise pie from twelve o'clock covering <paramref name="amount"/> of a turn, inside the rectangle's ellipse.</summary>
    private static void DrawPie(IOverlayCanvas canvas, in ScreenRect box, float amount, Color color)
    {
        if (amount <= 0f)
        {
            return;
        }

        var centre = box.Center;
        var radius = box.Size * 0.5f;
        var steps = Math.Max(1, (int)MathF.Ceiling(PieSteps * amount));
        var previous = centre + new Vector2(0f, -radius.Y);
        for (var i = 1; i <= steps; i++)
        {
            var angle = MathF.Tau * amount * i / steps;
            var next = centre + new Vector2(MathF.Sin(angle) * radius.X, -MathF.Cos(angle) * radius.Y);
            canvas.FillTriangle(centre, previous, next, color);
            previous = next;
        }
    }

    // A world panel's rectangles become projected quads and its texts are scaled by their distance. A panel is not
    // hidden by what stands in front of it; anything reaching behind the camera is left out.
    private static void DrawWorldLayer(IOverlayCanvas canvas, UIDrawList list, in UIDrawCanvas layer, Camera camera)
    {
        var projector = new WorldPanelProjector(layer.WorldMatrix, camera, canvas.Size);
        foreach (var command in list.CommandsOf(layer))
        {
            if (command.Kind == UIDrawKind.Rect)
            {
                ref readonly var rect = ref list.Rects[command.Index];
                var area = rect.FilledRect;
                if (area.Width > 0 && area.Height > 0 && rect.Color.A > 0f
                    && projector.TryProject(new Vector2(area.X, area.Y), out var a)
                    && projector.TryProject(new Vector2(area.Right, area.Y), out var b)
                    && projector.TryProject(new Vector2(area.Right, area.Bottom), out var c)
                    && projector.TryProject(new Vector2(area.X, area.Bottom), out var d))
                {
                    canvas.FillTriangle(a, b, c, rect.Color);
                    canvas.FillTriangle(a, c, d, rect.Color);
                }
            }
            else
            {
                ref readonly var text = ref list.Texts[command.Index];
                if (projector.TryProject(text.Anchor, out var anchor)
                    && projector.TryProject(text.Anchor + new Vector2(0f, text.FontSize), out var below))
                {
                    var fontSize = Vector2.Distance(anchor, below);
                    if (fontSize >= 1f)
                    {
                        DrawText(canvas, text with { Anchor = anchor, FontSize = fontSize });
                    }
                }
            }
        }
    }

    private static void DrawText(IOverlayCanvas canvas, in UIDrawText text)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0f)
        {
            return;
        }

        var size = canvas.MeasureText(text.Text, text.FontSize);
        canvas.DrawText(text.Text, text.Anchor - size * text.Alignment, text.FontSize, text.Color);
    }
}
