namespace Orvik.Content.Tests.Cars;

/// <summary>Full throttle from rest with the automatic gearbox, read from one recorded run per car.</summary>
public class LaunchTests
{
    public static TheoryData<string> Cars => [CarDefinitions.Kestrel, CarDefinitions.Bison];

    [Theory]
    [MemberData(nameof(Cars))]
    public void FirstGearEngagesInTheFirstStep(string carName)
    {
        var run = FullThrottleRun.Of(carName);
        Assert.Equal(1, run.Samples[0].Gear);
        Assert.Equal(1, run.Shifts[0].Gear);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void ShiftsUpThroughEveryGearInOrderWithThePause(string carName)
    {
        var run = FullThrottleRun.Of(carName);

        // Right after the start the engine is still below idle, so first gear may drop to neutral and re-engage
        // (0 then 1); after that only upshifts may happen on a straight full-throttle run.
        var upshifts = run.Shifts.SkipWhile(s => s.Gear <= 1).ToList();
        Assert.Equal(Enumerable.Range(2, run.GearCount - 1), upshifts.Select(s => s.Gear));

        for (var i = 1; i < upshifts.Count; i++)
        {
            Assert.True(upshifts[i].Time - upshifts[i - 1].Time >= run.Gearbox.ChangeUpGearTime - 1e-3f, $"shift to {upshifts[i].Gear} came too soon");
        }

        foreach (var shift in upshifts)
        {
            Assert.True(shift.MaxDriveSlip <= run.Gearbox.MaxForwardSlipToBlockChangeGear, $"shift to {shift.Gear} with a drive wheel slipping at {shift.MaxDriveSlip}");
        }
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void NoDriveDuringAShiftPause(string carName)
    {
        var samples = FullThrottleRun.Of(carName).Samples;
        var pauseSteps = 0;
        for (var i = 1; i < samples.Count; i++)
        {
            // The pause opened by a shift in step i - 1 keeps every torque of step i at zero.
            if (samples[i - 1].ChangeGearTimer > 0f)
            {
                pauseSteps++;
                Assert.Equal(0f, samples[i].MaxDriveTorque);
            }
        }

        Assert.True(pauseSteps > 0);
    }

    [Fact]
    public void TopGearRunsIntoTheRevLimiterAndFallsBack()
    {
        var run = FullThrottleRun.Of(CarDefinitions.Kestrel);
        var samples = run.Samples;
        var engine = run.Engine;
        var start = samples.FindIndex(s => s.Gear == run.GearCount && s.InCutOff);
        Assert.True(start > 0, "fifth gear never reached the limiter");
        Assert.True(samples[start].EngineRpm >= engine.CutOffRPM);

        // The cut-off lasts CutOffTime (one step more when the timer lands a hair above zero); the RPM falls
        // towards TargetCutOffRPM meanwhile, and in the step it ends it restarts from exactly that RPM towards
        // its target, so it lies between the two.
        var end = start;
        while (samples[end + 1].InCutOff)
        {
            end++;
            Assert.True(samples[end].EngineRpm < samples[end - 1].EngineRpm);
            Assert.True(samples[end].EngineRpm > engine.TargetCutOffRPM);
        }

        var cutOffSteps = end - start + 1;
        var expectedSteps = engine.CutOffTime / DriveRig.Step;
        Assert.InRange(cutOffSteps, expectedSteps, expectedSteps + 1.01f);
        var after = samples[end + 1];
        Assert.InRange(after.EngineRpm, MathF.Min(engine.TargetCutOffRPM, after.TargetRpm), MathF.Max(engine.TargetCutOffRPM, after.TargetRpm));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void EveryCutOffAndUpshiftRollsForABackfire(string carName)
    {
        // The run sets the backfire chance to 1, so each roll is one event.
        var run = FullThrottleRun.Of(carName);
        var cutOffs = 0;
        for (var i = 0; i < run.Samples.Count; i++)
        {
            if (run.Samples[i].InCutOff && (i == 0 || !run.Samples[i - 1].InCutOff))
            {
                cutOffs++;
            }
        }

        var upshifts = run.Shifts.SkipWhile(s => s.Gear <= 1).Count();
        Assert.True(upshifts > 0);
        Assert.Equal(cutOffs + upshifts, run.Backfires.Count);
    }
}
