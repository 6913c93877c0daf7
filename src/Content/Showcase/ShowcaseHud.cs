/*
 * Keeps a fixed-size-text panel on screen while the component is enabled. OnEnable registers it
 * with the current render world and OnDisable takes it out again, and DrawOverlay measures and
 * paints the panel afresh on each call.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>A title panel in the top left corner of the screen.</summary>
public sealed class ShowcaseHud : Behaviour, IOverlayDrawable
{
    public string Title = "Orvik showcase";

    public string Subtitle = "F11 fullscreen  ·  F12 screenshot";

    public int SortOrder => 0;

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        var titleSize = canvas.MeasureText(Title, 28f);
        var subtitleSize = canvas.MeasureText(Subtitle, 16f);
        // Text starts 16 units inside the panel, so 32 leaves the same margin on the right: a
        // 300-unit line gives a panel from 16 to 348.
        var width = Math.Max(titleSize.X, subtitleSize.X) + 32f;
        canvas.FillRect(new Vector2(16f, 16f), new Vector2(width, 78f), new Color(0.05f, 0.07f, 0.1f, 0.72f));
        canvas.FillRect(new Vector2(16f, 16f), new Vector2(6f, 78f), new Color(0.95f, 0.6f, 0.15f));
        canvas.DrawText(Title, new Vector2(32f, 26f), 28f, Color.White);
        canvas.DrawText(Subtitle, new Vector2(32f, 62f), 16f, new Color(0.8f, 0.85f, 0.9f));
    }

    protected override void OnEnable() => RenderWorld.Current.AddOverlay(this);

    protected override void OnDisable() => RenderWorld.Current.RemoveOverlay(this);
}
