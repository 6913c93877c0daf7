using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The dashboard of the player object: a 720 x 240 panel (canvas units of a 1920 x 1080 screen) with, from left to
/// right, the damage map (a top view of the car with one icon per wheel and the engine), the tachometer (dotted
/// needle over band-coloured ticks, the gear in a ring at the hub, a rev bar below), the speed with its unit, and
/// the turbo dial and boost bar. On the desktop it sits in the bottom-right corner; on a phone between the steering
/// arrows and the pedals of <see cref="MobileControls"/>.
/// </summary>
public static class Dashboard
{
    private static readonly Vector2 PanelSize = new(720f, 240f);

    // Bottom-right corner on the desktop; on a phone centred in the gap between the arrows (x < 470) and the pedals (x > 1230).
    private static readonly Vector2 DesktopOffset = new(-390f, 150f);
    // On the phone the bottom of the screen belongs to the car and the touch controls, so the dashboard hangs top right.
    private static readonly Vector2 MobileOffset = new(-390f, -210f);

    // Solid, so cars passing behind the gauges never show through them.
    private static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 1f);
    private static readonly Color Well = new(0.02f, 0.025f, 0.035f, 0.9f);
    private static readonly Color Faint = new(0.55f, 0.6f, 0.68f);
    private static readonly Color LowBand = new(0.85f, 0.92f, 1f);
    private static readonly Color MediumBand = new(1f, 0.72f, 0.12f);
    private static readonly Color HighBand = new(1f, 0.2f, 0.15f);

    private static readonly Vector2 MapCentre = new(-292f, 8f);
    private static readonly Vector2 DialCentre = new(-122f, 12f);
    private const float DialRadius = 96f;
    private const float ZeroRpmAngle = 135f;
    private const float MaxRpmAngle = -135f;
    private static readonly Vector2 SpeedCentre = new(92f, 30f);
    private static readonly Vector2 TurboCentre = new(288f, 52f);
    private const float TurboRadius = 42f;

    /// <summary>Builds the dashboard under <paramref name="parent"/> (a template or scene object) and returns its unbound component.</summary>
    public static CarStateUI Build(Transform parent, bool mobile)
    {
        var canvas = UIFactory.ScreenCanvas("Dashboard", parent, 10);
        var anchor = mobile ? Vector2.One : new Vector2(1f, 0f);
        var panel = UIFactory.Pinned("Panel", canvas.Transform, anchor, mobile ? MobileOffset : DesktopOffset, PanelSize);
        UIFactory.Image(panel, Panel).RaycastTarget = false;
        var t = panel.Transform;

        var ui = canvas.SceneObject.AddComponent<CarStateUI>();
        canvas.SceneObject.AddComponent<HiddenDuringReplay>();
        ui.UpdateSpeedTime = 0.1f;
        ui.LowRpmColor = LowBand;
        ui.MediumRpmColor = MediumBand;
        ui.HighRpmColor = HighBand;
        BuildMap(ui, t);
        BuildTachometer(ui, t);
        BuildSpeed(ui, t);
        BuildTurboAndBoost(ui, t);
        return ui;
    }

    private static void BuildMap(CarStateUI ui, Transform panel)
    {
        var map = UIFactory.Pinned("Damage Map", panel, Centre, MapCentre, new Vector2(100f, 150f));
        Quiet(UIFactory.Image(UIFactory.Pinned("Body", map.Transform, Centre, Vector2.Zero, new Vector2(44f, 112f)), new Color(0.2f, 0.23f, 0.28f, 0.9f)));
        ui.EngineImage = Quiet(UIFactory.Image(UIFactory.Pinned("Engine", map.Transform, Centre, new Vector2(0f, 28f), new Vector2(30f, 24f)), Color.White));
        ui.WheelImageRef = Quiet(UIFactory.Image(UIFactory.Pinned("Wheel", map.Transform, Centre, Vector2.Zero, new Vector2(14f, 26f)), Color.White));
        ui.MaxLocalDistanceBetweenWheels = 50f;
        ui.FullHPPartColor = new Color(0.3f, 0.85f, 0.4f);
        ui.HightHPPartColor = new Color(0.95f, 0.85f, 0.2f);
        ui.LowHPPartColor = new Color(1f, 0.35f, 0.1f);
        ui.DeadPartColor = new Color(0.5f, 0.08f, 0.08f);
        // Nearer the middle than the map: on a small window the caption is drawn larger than laid out (12 px at least)
        // and must still keep off the panel's edge and the rev bar.
        Caption(panel, "DAMAGE", new Vector2(-272f, -94f));
    }

    private static void BuildTachometer(CarStateUI ui, Transform panel)
    {
        var dial = UIFactory.Pinned("Tachometer", panel, Centre, DialCentre, new Vector2(2f * DialRadius, 2f * DialRadius));
        var d = dial.Transform;

        // Ticks from 0 to the top of the scale; the last ones carry the medium and high band colours.
        const int ticks = 9;
        for (var i = 0; i < ticks; i++)
        {
            var share = i / (float)(ticks - 1);
            var tick = UIFactory.Pinned("Tick" + i, d, Centre, OnDial(Mathf.Lerp(ZeroRpmAngle, MaxRpmAngle, share), DialRadius), new Vector2(9f, 9f));
            Quiet(UIFactory.Image(tick, i >= ticks - 1 ? HighBand : i >= ticks - 2 ? MediumBand : Faint));
        }

        var pivot = SceneObject.CreateTemplate("Needle Pivot", d);
        ui.ArrowRotateTransform = pivot.Transform;
        ui.ZeroRpmArrowAngle = ZeroRpmAngle;
        ui.MaxRpmArrowAnle = MaxRpmAngle;
        var needle = Needle(d, pivot.Transform, 7, 52f, DialRadius - 14f, 9f, 15f, out var tip);
        ui.ArrowImage = tip;

        var ring = UIFactory.Pinned("Gear Ring", d, Centre, Vector2.Zero, new Vector2(84f, 84f));
        ui.GearCircleImage = Quiet(UIFactory.Image(ring, LowBand));
        Quiet(UIFactory.Image(UIFactory.Stretched("Gear Well", ring.Transform, 5f), Well));
        ui.CurrentGearText = UIFactory.Text(UIFactory.Stretched("Gear", ring.Transform), CarStateUI.NeutralGear, 58f, LowBand);

        var bar = UIFactory.Pinned("Rev Bar", panel, Centre, new Vector2(10f, -96f), new Vector2(380f, 16f));
        Quiet(UIFactory.Image(bar, Well));
        var fill = Quiet(UIFactory.Image(UIFactory.Stretched("Fill", bar.Transform, 2f), LowBand));
        fill.FillMethod = UIFillMethod.Horizontal;
        fill.FillAmount = 0f;
        ui.FillTachometrImage = fill;
        ui.ZeroRpmFill = 0f;
        ui.MaxRpmFill = 1f;

        // The dots and the rev bar take the band colour the dashboard gives the tip.
        var mirror = dial.SceneObject.AddComponent<ColorMirror>();
        mirror.Source = tip;
        mirror.Targets = [.. needle, fill];
    }

    private static void BuildSpeed(CarStateUI ui, Transform panel)
    {
        ui.CurrentSpeedText = UIFactory.Text(UIFactory.Pinned("Speed", panel, Centre, SpeedCentre, new Vector2(210f, 100f)), "0", 96f, Color.White);
        ui.MeasurementUnits = UIFactory.Text(UIFactory.Pinned("Units", panel, Centre, SpeedCentre + new Vector2(0f, -62f), new Vector2(210f, 36f)), "kmh", 30f, Faint);
    }

    private static void BuildTurboAndBoost(CarStateUI ui, Transform panel)
    {
        var turbo = UIFactory.Pinned("Turbo", panel, Centre, TurboCentre, new Vector2(2f * TurboRadius, 2f * TurboRadius));
        var d = turbo.Transform;
        for (var i = 0; i < 5; i++)
        {
            var tick = UIFactory.Pinned("Tick" + i, d, Centre, OnDial(Mathf.Lerp(90f, -90f, i / 4f), TurboRadius), new Vector2(6f, 6f));
            Quiet(UIFactory.Image(tick, Faint));
        }

        var pivot = SceneObject.CreateTemplate("Turbo Pivot", d);
        ui.TurboArrowTransform = pivot.Transform;
        ui.ZeroTurboAngle = 90f;
        ui.MaxTurboAngle = -90f;
        var dots = Needle(d, pivot.Transform, 5, 6f, TurboRadius - 10f, 7f, 10f, out var tip);
        var mirror = turbo.SceneObject.AddComponent<ColorMirror>();
        mirror.Source = tip;
        mirror.Targets = dots;
        tip.Color = new Color(0.45f, 0.85f, 1f);
        // Under the dial's hub, clear of the needle at rest and of the side ticks at any drawn size.
        Caption(d, "TURBO", new Vector2(0f, -30f));
        ui.TurboStateGO = turbo.SceneObject;

        var boost = UIFactory.Pinned("Boost", panel, Centre, new Vector2(288f, -62f), new Vector2(124f, 60f));
        Caption(boost.Transform, "BOOST", new Vector2(0f, 18f));
        var bar = UIFactory.Pinned("Bar", boost.Transform, Centre, new Vector2(0f, -14f), new Vector2(124f, 18f));
        Quiet(UIFactory.Image(bar, Well));
        var fill = Quiet(UIFactory.Image(UIFactory.Stretched("Fill", bar.Transform, 2f), new Color(0.3f, 0.75f, 1f)));
        ui.BoostFillImage = fill;
        ui.ZeroBoostFillAmount = 0f;
        ui.MaxBoostFillAmount = 1f;
        ui.BoostStateGO = boost.SceneObject;
    }

    /// <summary>A dotted needle of <paramref name="count"/> dots placed by a <see cref="DialNeedle"/>; the last, larger one is returned as the tip.</summary>
    private static UIGraphic[] Needle(Transform dial, Transform pivot, int count, float inner, float outer, float dotSize, float tipSize, out UIImage tip)
    {
        var rects = new UIRect[count];
        var images = new UIGraphic[count - 1];
        tip = null!;
        for (var i = 0; i < count; i++)
        {
            var size = i == count - 1 ? tipSize : dotSize;
            rects[i] = UIFactory.Pinned("Needle" + i, dial, Centre, Vector2.Zero, new Vector2(size, size));
            var image = Quiet(UIFactory.Image(rects[i], LowBand));
            if (i < count - 1)
            {
                images[i] = image;
            }
            else
            {
                tip = image;
            }
        }

        var needle = dial.SceneObject.AddComponent<DialNeedle>();
        needle.Pivot = pivot;
        needle.Dots = rects;
        needle.InnerRadius = inner;
        needle.OuterRadius = outer;
        return images;
    }

    private static void Caption(Transform parent, string text, Vector2 position) =>
        UIFactory.Text(UIFactory.Pinned(text, parent, Centre, position, new Vector2(180f, 40f)), text, 22f, Faint);

    // Point on a dial at an angle counter-clockwise from straight up.
    private static Vector2 OnDial(float degrees, float radius)
    {
        var radians = degrees * Mathf.Deg2Rad;
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * radius;
    }

    // Dashboard pieces never take pointer presses meant for the touch controls below them.
    private static UIImage Quiet(UIImage image)
    {
        image.RaycastTarget = false;
        return image;
    }

    private static Vector2 Centre => new(0.5f, 0.5f);
}
