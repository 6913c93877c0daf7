using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Text on a small panel floating in the world at the object's position, turned to face the main camera.</summary>
public sealed class WorldLabel : Behaviour, IWorldOverlayDrawable
{
    public string Text = "Label";

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize = 48f;

    /// <summary>World size of one canvas unit (metres).</summary>
    public float MetresPerUnit = 0.008f;

    public Color TextColor = Color.White;

    public Color PanelColor = new(0.05f, 0.07f, 0.1f, 0.7f);

    public int Layer => SceneObject.Layer;

    public Matrix4x4 CanvasToWorld
    {
        get
        {
            var facing = Camera.Main?.Transform.Rotation ?? Transform.Rotation;
            return Matrix4x4.CreateScale(MetresPerUnit) * Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(Transform.Position);
        }
    }

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        var size = canvas.MeasureText(Text, FontSize);
        var padding = new Vector2(FontSize * 0.35f, FontSize * 0.2f);
        var topLeft = -size * 0.5f;
        canvas.FillRect(topLeft - padding, size + padding * 2f, PanelColor);
        canvas.DrawText(Text, topLeft, FontSize, TextColor);
    }

    protected override void OnEnable() => RenderWorld.Current.AddWorldOverlay(this);

    protected override void OnDisable() => RenderWorld.Current.RemoveWorldOverlay(this);
}
