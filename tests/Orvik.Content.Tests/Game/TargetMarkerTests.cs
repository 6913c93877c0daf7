/*
 * Loads each shipped level in turn and checks the marker's place over the target at the start and
 * its disappearance after a crash. The scripted input is attached to the host before any level
 * starts, so the later throttle press reaches the car.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Levels;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>The game scene as the app builds it: every level's start shows a marker over its target, gone once the car has crashed.</summary>
public sealed class TargetMarkerTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly ContentHost _content = new(seed: 14);
    private readonly ScriptedInput _input = new();

    public TargetMarkerTests()
    {
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = new Vector2(1280, 720);
    }

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Theory]
    [MemberData(nameof(ShippedLevelCases.Indices), MemberType = typeof(ShippedLevelCases))]
    public void TheStartShowsWhereTheTargetIsUntilTheCrash(int level)
    {
        var car = LevelPlay.Start(Host, level);
        var target = car.GetComponentInParent<LevelProperty>()!.Target;
        var marker = SceneObject.FindObjectOfType<TargetMarker>()!;

        Assert.True(marker.IsShowing);
        var over = marker.Transform.Position - target;
        // The marker must sit within 0.01 of the target on X and Z, and more than 3 above it.
        Assert.True(MathF.Abs(over.X) < 0.01f && MathF.Abs(over.Z) < 0.01f && over.Y > 3f, $"the marker hangs at {marker.Transform.Position}, the target is {target}");

        _input.Press(Key.W);
        Host.RunSeconds(0.2f, Frame);
        Assert.True(car.GetComponent<CarTurn>()!.Driven);
        // Driven is asserted first, so the damage call lands on a car whose player has already
        // used the throttle.
        car.GetComponent<VehicleDamageController>()!.DmgDefinied();
        // One frame runs so the marker can react before it is checked.
        Host.Frame(Frame);
        Assert.False(marker.IsShowing, "the marker stays after the crash");
    }
}
