using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Draws a dial needle as a row of small images: the UI does not rotate rectangles, so each frame the dots are
/// placed along the direction the pivot's local rotation turns "up" (about the screen axis) to.
/// </summary>
public sealed class DialNeedle : Behaviour
{
    /// <summary>The pivot the dashboard turns; its rotation of the up direction is the needle's direction.</summary>
    public Transform? Pivot;

    /// <summary>The dots from the hub outwards; each is placed about its parent's centre.</summary>
    public UIRect[] Dots = [];

    /// <summary>Distance of the first dot from the hub (canvas units).</summary>
    public float InnerRadius = 10f;

    /// <summary>Distance of the last dot from the hub (canvas units).</summary>
    public float OuterRadius = 50f;

    protected override void LateUpdate()
    {
        if (Pivot == null || Dots.Length == 0)
        {
            return;
        }

        var up = Vector3.Transform(Vector3.UnitY, Pivot.LocalRotation);
        var direction = new Vector2(up.X, up.Y);
        var last = Math.Max(1, Dots.Length - 1);
        for (var i = 0; i < Dots.Length; i++)
        {
            var dot = Dots[i];
            if (dot != null)
            {
                dot.AnchoredPosition = direction * Mathf.Lerp(InnerRadius, OuterRadius, (float)i / last);
            }
        }
    }
}
