/*
 * Measures the heap allocation of running frames with a car, its lamps, a player and two fingers
 * on the screen. The scene is built and run for a while first, so that one-time allocations fall
 * outside the measurement.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class PlayerAllocationTests : IDisposable
{
    private readonly PlayerTestHost _host = new(mobile: true);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DrivingWithTouchControlsFollowCameraAndBlinkingLampsAllocatesNothingPerFrame()
    {
        var layout = new TouchLayout();
        var car = TestCars.Make("Car");
        car.RB.IsKinematic = true;
        foreach (var type in Enum.GetValues<CarLightType>())
        {
            TestLamps.Make(car.Transform, type);
            TestLamps.Make(car.Transform, type, soft: true);
        }

        var lighting = car.AddComponent<CarLighting>();
        var player = TestPlayers.InScene("Player", null, TestPlayers.DefaultPresets);
        Assert.True(player.Initialize(car));
        _host.Frames(2);

        lighting.SwitchMainLights();
        lighting.TurnsEnable(TurnsStates.Alarm);
        _host.Finger(0, layout.Centre(layout.UI.AccelerometrButton!));
        _host.Finger(1, TouchLayout.FreeSpace);
        _host.Frames(120);

        var bytes = AllocationProbe.SteadyStateBytes(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                // Moving the finger a pixel per frame keeps the camera drag at work instead of
                // measuring a finger at rest.
                _host.Script.SetTouch(1, TouchLayout.FreeSpace + new Vector2(i, 0f));
                _host.Frame();
            }
        });

        Assert.Equal(0, bytes);
        // Full throttle shows that finger 0 still held the pedal, so the zero was not measured on
        // idle controls.
        Assert.Equal(1f, ((UserInput)car.CarControl!).Acceleration);
    }
}
