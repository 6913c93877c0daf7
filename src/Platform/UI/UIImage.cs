using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A coloured rectangle, optionally textured, that can show only part of itself (<see cref="FillAmount"/>).
/// It is a pointer hit target by default.
/// </summary>
public sealed class UIImage : UIGraphic
{
    [DesignerData]
    private float _fillAmount = 1f;

    [DesignerData]
    private UIFillMethod _fillMethod = UIFillMethod.Horizontal;

    public UIImage()
        : base(raycastTarget: true)
    {
    }

    /// <summary>
    /// Sprite or texture for the backend, or null for a plain colour. Copies made by Instantiate share it when it is an
    /// <see cref="ISharedAsset"/> (otherwise the copier duplicates it as a record).
    /// </summary>
    public object? Texture;

    /// <summary>Shown part, 0–1; values outside are clamped, NaN is ignored.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = ValueCheck.Finite(OwnLog, value, this, nameof(FillAmount)) ? Math.Clamp(value, 0f, 1f) : _fillAmount;
    }

    /// <summary>How a fill below 1 is shown.</summary>
    public UIFillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    internal override void AddTo(UIDrawList list, ScreenRect rect, float fontScale, float depth)
    {
        var color = DrawColor;
        if (color.A <= 0f || _fillAmount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var filled = rect;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        switch (_fillMethod)
        {
            case UIFillMethod.Horizontal:
                filled = rect with { Width = rect.Width * _fillAmount };
                uvMax.X = _fillAmount;
                break;
            case UIFillMethod.Vertical:
                var height = rect.Height * _fillAmount;
                filled = new ScreenRect(rect.X, rect.Bottom - height, rect.Width, height);
                uvMin.Y = 1f - _fillAmount;
                break;
        }

        list.AddRect(new UIDrawRect(rect, filled, uvMin, uvMax, color, _fillMethod, _fillAmount, Texture, depth, this));
    }
}
