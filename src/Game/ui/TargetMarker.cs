using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// A marker hanging over the level's target (what the level wants hit), bobbing gently, so the start of every turn
/// shows where to drive. It shows while the player's car has not crashed and is still more than
/// <see cref="HideWithin"/> from the target, and goes with the level.
/// </summary>
public sealed class TargetMarker : Behaviour
{
    /// <summary>Height of the marker over the target (metres).</summary>
    // Low enough that the level sign hanging nearer the start does not cover it on screen.
    public const float Height = 3.5f;

    /// <summary>How far it bobs up and down (metres).</summary>
    public const float Bob = 0.3f;

    /// <summary>Distance over the ground (metres) within which the marker makes way for the crash.</summary>
    public const float HideWithin = 15f;

    /// <summary>Designer data: what shows and hides (a child, so this component keeps running).</summary>
    public SceneObject? Visual;

    /// <summary>True while the marker shows.</summary>
    public bool IsShowing => Visual != null && Visual.ActiveSelf;

    protected override void LateUpdate()
    {
        var car = GameController.Instance?.PlayerCar1;
        var level = car == null || car.IsDestroyed ? null : car.GetComponentInParent<LevelProperty>();
        var show = level != null && car!.GetComponent<VehicleDamageController>() is { firstDamagewas: false, Enabled: true };
        if (show)
        {
            var flat = new Vector2(car!.Transform.Position.X - level!.Target.X, car.Transform.Position.Z - level.Target.Z);
            show = flat.LengthSquared() > HideWithin * HideWithin;
        }

        if (show)
        {
            Transform.Position = level!.Target + (Vector3.UnitY * (Height + (Bob * MathF.Sin(Time.RealElapsed * 2f))));
        }

        if (Visual != null && Visual.ActiveSelf != show)
        {
            Visual.SetActive(show);
        }
    }
}
