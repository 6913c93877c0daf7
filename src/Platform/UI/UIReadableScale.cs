using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Grows its element (box and text together, about its pivot) on small windows, so the smallest text inside,
/// <see cref="SmallestFontSize"/> canvas units, is drawn at <see cref="UIText.MinPixelSize"/> or more and still fits
/// its box. At and above the size where that text reads on its own the element keeps its designed scale.
/// </summary>
public sealed class UIReadableScale : Behaviour
{
    /// <summary>The smallest font size (canvas units) of the texts under this element.</summary>
    public float SmallestFontSize = 14f;

    private Canvas? _canvas;

    protected override void Start()
    {
        _canvas = GetComponentInParent<Canvas>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_canvas == null || !(SmallestFontSize > 0f))
        {
            return;
        }

        var pixels = SmallestFontSize * _canvas.Measure().PixelScale;
        var scale = pixels > 0f ? MathF.Max(1f, UIText.MinPixelSize / pixels) : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
