/*
 * Checks how InputSystem turns the fingers in successive snapshots into touches with a phase and a
 * delta. A touch is followed by its id from frame to frame, with the mouse standing in as finger 0
 * when MouseAsTouch is on. The tests change the script, run a frame and compare the resulting
 * touches, so the order of frames is part of what they state. The last test looks at the
 * snapshot's capacity alone.
 */
using System.Numerics;

namespace Orvik.Platform.Tests;

/// <summary>Touch phases for the mouse acting as a finger and for real fingers by id.</summary>
public sealed class TouchTests
{
    [Fact]
    public void MouseAsTouchGoesThroughEveryPhaseThenLeaves()
    {
        var rig = new InputRig();
        rig.System.MouseAsTouch = true;
        (bool Down, Vector2 At, TouchPhase? Phase, Vector2 Delta)[] steps =
        [
            (false, new(10, 10), null, Vector2.Zero),
            (true, new(10, 10), TouchPhase.Began, Vector2.Zero),
            (true, new(10, 10), TouchPhase.Stationary, Vector2.Zero),
            (true, new(14, 7), TouchPhase.Moved, new(4, -3)),
            (false, new(20, 20), TouchPhase.Ended, Vector2.Zero),
            (false, new(20, 20), null, Vector2.Zero),
        ];

        // The steps share one rig and each phase depends on the step before, so their order
        // matters. Moving from (10, 10) to (14, 7) gives the delta (4, -3), while the jump to (20,
        // 20) on release is ignored. A null phase means that no touch is listed.
        foreach (var (step, index) in steps.Select((s, i) => (s, i)))
        {
            rig.Script.SetMouse(step.At, step.Down);
            rig.Frame();

            if (step.Phase is null)
            {
                Assert.Equal(0, rig.System.TouchCount);
                continue;
            }
            Assert.Equal(1, rig.System.TouchCount);
            var touch = rig.System.GetTouch(0);
            Assert.True(touch.Phase == step.Phase, $"step {index}: {touch.Phase}");
            Assert.Equal(0, touch.FingerId);
            Assert.Equal(step.Delta, touch.DeltaPosition);
        }
    }

    [Fact]
    public void SwitchingMouseAsTouchOnKeepsAPressOfTheSameFrame()
    {
        var rig = new InputRig();
        rig.Script.SetMouse(new(3, 4), true);

        // The press is already in the script, but the system has not yet seen a frame with it, so
        // the touch still begins here.
        rig.System.MouseAsTouch = true;
        rig.Frame();

        Assert.Equal([new Touch(0, new(3, 4), Vector2.Zero, TouchPhase.Began)], Touches(rig.System));
    }

    [Fact]
    public void EndedTouchKeepsItsLastPosition()
    {
        var rig = new InputRig();
        rig.System.MouseAsTouch = true;
        rig.Script.SetMouse(new(5, 6), true);
        rig.Frame();

        rig.Script.SetMouse(new(50, 60), false);
        rig.Frame();

        Assert.Equal(new Touch(0, new(5, 6), Vector2.Zero, TouchPhase.Ended), rig.System.GetTouch(0));
    }

    [Fact]
    public void RealFingersArePhasedByIdAndMouseIsNotAFingerByDefault()
    {
        var rig = new InputRig();
        rig.Script.SetMouse(new(1, 1), true).SetTouch(3, new(100, 100));
        rig.Frame();
        rig.Script.SetTouch(7, new(200, 200));
        rig.Frame();
        rig.Script.LiftTouch(3).SetTouch(7, new(210, 200));
        rig.Frame();

        // Finger 7 moved from 200 to 210, hence the delta (10, 0). The ended finger is listed
        // after the live one, although it went down first.
        Assert.Equal(
            [
                new Touch(7, new(210, 200), new(10, 0), TouchPhase.Moved),
                new Touch(3, new(100, 100), Vector2.Zero, TouchPhase.Ended),
            ],
            Touches(rig.System));

        // An ended touch is reported for one frame only, and the finger that stayed put turns
        // stationary.
        rig.Frame();
        Assert.Equal([new Touch(7, new(210, 200), Vector2.Zero, TouchPhase.Stationary)], Touches(rig.System));
    }

    [Fact]
    public void FingerLiftedAndPutDownAgainInOneFrameIsStillOneFinger()
    {
        var rig = new InputRig();
        rig.Script.SetTouch(1, new(10, 10));
        rig.Frame();

        // A finger the device keeps reporting stays the same touch: the id is what counts.
        rig.Script.LiftTouch(1).SetTouch(1, new(10, 10));
        rig.Frame();

        Assert.Equal([new Touch(1, new(10, 10), Vector2.Zero, TouchPhase.Stationary)], Touches(rig.System));
    }

    /// <summary>
    /// The mouse and finger 4 are both down, but only the mouse counts while MouseAsTouch is on. A
    /// cancel by the system lets the mouse begin again as id 0; switching the mode off cancels the
    /// mouse touch and lets finger 4 begin one frame later.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CanceledFingersLeaveAndStillHeldOnesBeginAgain(bool bySystem)
    {
        var rig = new InputRig();
        rig.System.MouseAsTouch = true;
        rig.Script.SetMouse(new(30, 30), true).SetTouch(4, new(30, 30));
        rig.Frame();

        if (bySystem)
        {
            rig.Script.Snapshot.TouchesCanceled = true;
        }
        else
        {
            rig.System.MouseAsTouch = false;
        }
        rig.Frame();
        Assert.Equal([new Touch(0, new(30, 30), Vector2.Zero, TouchPhase.Canceled)], Touches(rig.System));

        rig.Script.Snapshot.TouchesCanceled = false;
        rig.Frame();
        var expectedId = bySystem ? 0 : 4;
        Assert.Equal([new Touch(expectedId, new(30, 30), Vector2.Zero, TouchPhase.Began)], Touches(rig.System));
    }

    [Fact]
    public void SnapshotHoldsAtMostTheFingerLimit()
    {
        var script = new ScriptedInput();
        for (int id = 0; id < InputSnapshot.MaxTouches; id++)
        {
            script.SetTouch(id, new(id, id));
        }

        // A full snapshot refuses a new id but still updates one it already holds, and the count
        // stays the same.
        Assert.False(script.Snapshot.SetTouch(99, Vector2.Zero));
        Assert.True(script.Snapshot.SetTouch(0, new(5, 5)));
        Assert.Equal(InputSnapshot.MaxTouches, script.Snapshot.TouchCount);
    }

    /// <summary>
    /// Keeps the system's index order, so comparing the array checks the order of touches too.
    /// </summary>
    private static Touch[] Touches(InputSystem input) =>
        Enumerable.Range(0, input.TouchCount).Select(input.GetTouch).ToArray();
}
