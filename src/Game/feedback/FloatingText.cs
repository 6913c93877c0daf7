using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A short pop-up (a crash score, "Missed!"): rises a little from its world point, fades, and removes its object. It is
/// drawn on a screen canvas at that point as the camera on top sees it, kept inside the screen, so whichever camera
/// shows the crash (the chase camera, a level's fixed one) shows the pop-up too.
/// </summary>
public sealed class FloatingText : Behaviour
{
    /// <summary>The label whose text and alpha this sets.</summary>
    public UIText? Text;

    /// <summary>The box placed on the screen: anchored at the canvas's bottom left, centred on its position.</summary>
    public UIRect? Label;

    /// <summary>Seconds of game time the pop-up lives; it waits out pauses (a full-screen ad) on screen.</summary>
    public float Life = 2.5f;

    /// <summary>Rise speed (m/s).</summary>
    public float RiseSpeed = 0.5f;

    /// <summary>Where the pop-up shows when it is a message rather than about a place, as a share of the screen from the top left.</summary>
    public static readonly Vector2 MessagePlace = new(0.5f, 0.3f);

    /// <summary>The level the pop-up belongs to: it goes as soon as that level is over (switched off or gone); none keeps it its whole life.</summary>
    [RuntimeState]
    public SceneObject? EndsWithLevel;

    private Canvas? _canvas;
    private float _age;

    /// <summary>True when the pop-up shows at <see cref="MessagePlace"/> instead of by its world point.</summary>
    public bool IsMessage { get; private set; }

    /// <summary>Shows <paramref name="text"/> from full opacity, by its world point, or as a message mid-screen.</summary>
    public void Show(string text, bool asMessage = false)
    {
        _age = 0f;
        IsMessage = asMessage;
        if (Text != null)
        {
            Text.Text = text;
            Text.Color = Text.Color.WithAlpha(1f);
        }

        Place();
    }

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        _age += Time.DeltaTime;
        var levelOver = EndsWithLevel != null && (EndsWithLevel.IsDestroyed || !EndsWithLevel.ActiveInHierarchy);
        if (!(Life > 0f) || _age >= Life || levelOver)
        {
            Destroy(SceneObject);
            return;
        }

        Transform.Position += new Vector3(0f, RiseSpeed * Time.DeltaTime, 0f);

        // Full strength for the first half, then a fade.
        if (Text != null)
        {
            Text.Color = Text.Color.WithAlpha(Math.Clamp(2f * (1f - (_age / Life)), 0f, 1f));
        }
    }

    // After the cameras have moved for the frame.
    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Label == null || _canvas == null)
        {
            return;
        }

        var metrics = _canvas.Measure();
        var screen = metrics.Size * metrics.PixelScale;
        var at = MessagePlace * screen;
        var camera = RenderWorld.Current.TopCamera;
        if (!IsMessage && camera != null)
        {
            var seen = camera.WorldToScreenPoint(Transform.Position, screen);
            if (seen.Z > camera.Near)
            {
                at = new Vector2(seen.X, seen.Y);
            }
        }

        // Screen pixels (y down) to canvas units (y up from the bottom left), the box kept whole inside.
        var scale = metrics.PixelScale > 0f ? metrics.PixelScale : 1f;
        var centre = new Vector2(at.X / scale, metrics.Size.Y - (at.Y / scale));
        var half = Vector2.Min(Label.SizeDelta * 0.5f, metrics.Size * 0.5f);
        Label.AnchoredPosition = Vector2.Clamp(centre, half, metrics.Size - half);
    }
}
