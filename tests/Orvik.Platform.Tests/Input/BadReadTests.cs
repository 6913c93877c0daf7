/*
 * Asks the input system for things it cannot answer and checks both the resting value and the
 * number of warnings. WarningCapture is opened before the system is used, so that it hears each
 * line. Keys are held down during the reads, so a zero comes from the refused name and not from
 * idle input.
 */
namespace Orvik.Platform.Tests;

/// <summary>Reads that cannot be answered give safe values and say so once, not every frame.</summary>
public sealed class BadReadTests
{
    /// <summary>
    /// Names match by exact case and by kind: "vertical" is not the axis "Vertical", "Handbrake" is
    /// not the button "HandBrake", and "Vertical" is no button.
    /// </summary>
    [Theory]
    [InlineData("axis", "Throttel")]
    [InlineData("axis", "vertical")]
    [InlineData("axis", "Boost")]
    [InlineData("button", "Handbrake")]
    [InlineData("button", "Vertical")]
    [InlineData("button", "")]
    public void UnknownNamesReadAsRestAndWarnOnce(string kind, string name)
    {
        using var warnings = new WarningCapture();
        var rig = new InputRig();
        rig.Script.Press(Key.W).Press(Key.LeftShift).Press(Key.Space).SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);

        for (int frame = 0; frame < 3; frame++)
        {
            rig.Frame();
            if (kind == "axis")
            {
                Assert.Equal(0f, rig.System.GetAxis(name));
                Assert.Equal(0f, rig.System.GetAxisRaw(name));
            }
            else
            {
                Assert.False(rig.System.GetButton(name));
                Assert.False(rig.System.GetButtonDown(name));
                Assert.False(rig.System.GetButtonUp(name));
            }
        }

        // Repeated frames and the different read methods share one warning for each kind and name.
        Assert.Equal([$"Input: unknown {kind} '{name}', reads as 0"], warnings.Lines);
    }

    [Fact]
    public void TouchOutsideTheListIsEmptyAndWarnsOnce()
    {
        using var warnings = new WarningCapture();
        var rig = new InputRig();
        // GetTouch takes a place in the list, not a finger id: finger 2 is the only touch, so it
        // sits at index 0, and 1 and -1 are both outside.
        rig.Script.SetTouch(2, new(8, 8));
        rig.Frame();

        Assert.Equal(default, rig.System.GetTouch(1));
        Assert.Equal(default, rig.System.GetTouch(-1));
        Assert.Equal(2, rig.System.GetTouch(0).FingerId);
        Assert.Single(warnings.Lines);
    }

    [Fact]
    public void MissingSnapshotOrMapReadsAsReleasedWithTheDefaultMap()
    {
        using var warnings = new WarningCapture();
        var rig = new InputRig();
        rig.Script.Press(Key.Space);
        rig.Frame();

        // A null snapshot counts as nothing pressed, so Space, held in the frame before, now reads
        // as a release.
        rig.System.BeginFrame(null, 0.1f);
        var noMap = new InputSystem(null);

        Assert.True(rig.System.GetButtonUp("HandBrake"));
        Assert.Equal(InputMap.CreateDefault().ToJson(), noMap.Map.ToJson());
        // One warning is for the null snapshot and one for the null map.
        Assert.Equal(2, warnings.Lines.Count);
    }

    [Fact]
    public void FacadeReadsTheCurrentSystemAndRefusesNull()
    {
        using var warnings = new WarningCapture();
        // Input.Current outlives the test, so it is put back in the finally block even when an
        // assertion fails.
        var before = Input.Current;
        try
        {
            var rig = new InputRig();
            Input.Current = rig.System;
            // Assigning null leaves the rig's system in place and costs the one warning expected
            // below.
            Input.Current = null!;
            rig.Script.Press(Key.W);
            rig.Frame();

            Assert.Same(rig.System, Input.Current);
            Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
            Assert.Single(warnings.Lines);
        }
        finally
        {
            Input.Current = before;
        }
    }
}
