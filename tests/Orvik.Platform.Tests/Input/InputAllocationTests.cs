/*
 * Checks that input frames and reads settle to zero managed allocations. One rig is warmed up with
 * 200 frames, then the same PlayFrames routine is measured over 500, so both runs take the same
 * paths. The sum it returns gives the reads a use.
 */
using System.Numerics;

namespace Orvik.Platform.Tests;

public sealed class InputAllocationTests
{
    [Fact]
    public void FramesAndReadsAllocateNothingAfterWarmUp()
    {
        var rig = new InputRig();
        rig.System.MouseAsTouch = true;

        PlayFrames(rig, 200);
        float sink = 0f;
        long allocated = AllocationProbe.SteadyStateBytes(() => sink += PlayFrames(rig, 500));

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sink));
    }

    /// <summary>Presses, moves and drags through every path the frame update and the reads take.</summary>
    private static float PlayFrames(InputRig rig, int frames)
    {
        float sum = 0f;
        for (int frame = 0; frame < frames; frame++)
        {
            // The cycle lengths 7, 11, 5, 9 and 13 share no factor, so their combination does not
            // repeat within 500 frames. Frame 2 cancels touches while the mouse finger is down.
            bool on = frame % 7 < 4;
            rig.Script.Snapshot.SetKey(Key.W, on);
            rig.Script.Snapshot.SetKey(Key.Space, !on);
            rig.Script.SetGamepadAxis(0, GamepadAxis.LeftX, (frame % 11) / 10f - 0.5f);
            rig.Script.SetGamepadButton(1, GamepadButton.X, on);
            rig.Script.SetMouse(new Vector2(frame % 5, 3), frame % 9 < 6);
            rig.Script.Snapshot.TouchesCanceled = frame % 13 == 2;
            rig.Frame(0.016f);

            var input = rig.System;
            sum += input.GetAxis("Vertical") + input.GetAxisRaw("Horizontal");
            sum += input.GetButtonDown("HandBrake") || input.GetButton("Boost") || input.GetKeyUp(Key.W) ? 1f : 0f;
            for (int i = 0; i < input.TouchCount; i++)
            {
                sum += input.GetTouch(i).Position.X;
            }
        }
        return sum;
    }
}
