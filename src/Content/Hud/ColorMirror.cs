using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Gives several graphics the colour of one each frame (the dashboard tints one needle dot; the rest follow).</summary>
public sealed class ColorMirror : Behaviour
{
    /// <summary>The graphic whose colour is copied.</summary>
    public UIGraphic? Source;

    /// <summary>The graphics that take it.</summary>
    public UIGraphic[] Targets = [];

    protected override void LateUpdate()
    {
        if (Source == null)
        {
            return;
        }

        var color = Source.Color;
        foreach (var target in Targets)
        {
            if (target != null)
            {
                target.Color = color;
            }
        }
    }
}
