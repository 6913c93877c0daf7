using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Something drawn on a canvas in its object's <see cref="UIRect"/>. Colours are linear RGBA, 0–1 per channel.
/// A disabled graphic or one on an inactive object is neither drawn nor hit.
/// </summary>
public abstract class UIGraphic : Behaviour
{
    [DesignerData]
    private Color _color = Color.White;

    [DesignerData]
    private bool _raycastTarget;

    private Color _tint = Color.White;

    protected UIGraphic(bool raycastTarget) => _raycastTarget = raycastTarget;

    /// <summary>Base colour (RGBA 0–1).</summary>
    public Color Color
    {
        get => _color;
        set => _color = ValueCheck.Finite(OwnLog, value, this, nameof(Color)) ? value : _color;
    }

    /// <summary>When true, pointer hit tests can land on this graphic (and it blocks what lies below).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>Multiplier set by a <see cref="UIButton"/> for its state colours; white otherwise.</summary>
    public Color Tint
    {
        get => _tint;
        internal set => _tint = value;
    }

    /// <summary>The colour the renderer uses: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => _color * _tint;

    /// <summary>The graphic's rectangle in pixels (see <see cref="UIRect.GetScreenRect"/>).</summary>
    public ScreenRect GetScreenRect() => UILayout.ScreenRectOf(SceneObject);

    /// <summary>Adds this graphic's draw items for its resolved rectangle.</summary>
    internal abstract void AddTo(UIDrawList list, ScreenRect rect, float fontScale, float depth);
}
