/*
 * Replays one layer's commands in list order, so later items paint over earlier ones. Each
 * command's index picks an entry from the rectangle or text array, which goes out as a texture, a
 * plain fill, a fan of triangles or a string. Coordinates stay in the layer's pixel space; its
 * world matrix and the items' depths are not read here.
 */
using System.Numerics;

namespace Orvik.Platform;

/// <summary>Turns the rectangles (with their fills) and texts of a UI draw list into overlay calls, on the screen or on a panel in the world.</summary>
internal static class UICommandPainter
{
    /// <summary>
    /// Triangles in a full turn; a quarter turn takes 32 * 0.25 = 8 of them.
    /// </summary>
    private const int PieSteps = 32;

    /// <summary>Draws every command of <paramref name="layer"/>.</summary>
    public static void DrawLayer(IOverlayCanvas canvas, UIDrawList list, in UIDrawCanvas layer)
    {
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

    private static void DrawRect(IOverlayCanvas canvas, in UIDrawRect rect)
    {
        // A radial fill of 1 takes the rectangle path below, so it shows the whole box, corners
        // included, and not an ellipse.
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
            // Y grows downwards, so minus cosine starts at the top and sine moves right first,
            // which is clockwise. An amount of 0.25 ends at a quarter turn, at (radius.X, 0) from
            // the centre: three o'clock.
            var next = centre + new Vector2(MathF.Sin(angle) * radius.X, -MathF.Cos(angle) * radius.Y);
            canvas.FillTriangle(centre, previous, next, color);
            previous = next;
        }
    }

    private static void DrawText(IOverlayCanvas canvas, in UIDrawText text)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0f)
        {
            return;
        }

        var size = canvas.MeasureText(text.Text, text.FontSize);
        // With the anchor at x = 100, a measured width of 40 and alignment 0.5, the text starts at
        // x = 80.
        canvas.DrawText(text.Text, text.Anchor - size * text.Alignment, text.FontSize, text.Color);
    }
}
