/*
 * Checks SuperSmoothLerp, which moves a follower towards a target that itself travels in a
 * straight line during the step. With d as time times speed and f as the target's movement divided
 * by d, the tests compare single steps with hand-worked values. They then run many steps to check
 * convergence, independence of step length, and the cases where nothing should move.
 */
using System.Numerics;

namespace Orvik.Game.Tests;

public class VectorExtentionsTests
{
    public static TheoryData<Vector3, Vector3, Vector3, float, float, Vector3> FormulaPoints => new()
    {
        // d = 0.5, f = (2, 0, -4): (y1 - f) + (x0 - y0 + f)·e^-0.5, worked out by hand.
        { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(2, 2, 1), 0.1f, 5f, new Vector3(0.6065307f, 0.7869386f, 0.7542852f) },
        // Stationary target, d = 1: the gap shrinks by e^-1.
        { new Vector3(10, 0, 0), Vector3.Zero, Vector3.Zero, 0.5f, 2f, new Vector3(3.6787944f, 0, 0) },
        // d = 0.02, f = (50, 0, 0): a target that jumped 1 m in one step.
        { Vector3.Zero, Vector3.Zero, new Vector3(1, 0, 0), 0.02f, 1f, new Vector3(0.0099337f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(FormulaPoints))]
    public void SuperSmoothLerpMatchesItsFormula(Vector3 current, Vector3 targetOld, Vector3 target, float time, float speed, Vector3 expected)
    {
        var result = current.SuperSmoothLerp(targetOld, target, time, speed);

        Assert.Equal(expected.X, result.X, 4);
        Assert.Equal(expected.Y, result.Y, 4);
        Assert.Equal(expected.Z, result.Z, 4);
    }

    [Fact]
    public void ConvergesOnAStationaryTargetWithoutOvershoot()
    {
        var target = new Vector3(3, -1, 8);
        var position = new Vector3(-20, 5, 0);
        var gap = Vector3.Distance(position, target);

        // Each step has d = 0.02 × 5 = 0.1 and shrinks the gap by e^-0.1, about 0.905, so 300
        // steps leave just rounding error of the starting 25 m.
        for (var i = 0; i < 300; i++)
        {
            position = position.SuperSmoothLerp(target, target, 0.02f, 5f);
            var next = Vector3.Distance(position, target);
            // Once the gap is down to rounding error it can no longer shrink reliably, hence the
            // second condition.
            Assert.True(next < gap || next < 1e-5f, $"step {i}: gap grew from {gap} to {next}");
            gap = next;
        }

        Assert.True(gap < 1e-3f, $"still {gap} m away");
    }

    [Fact]
    public void FollowsAMovingTargetTheSameAtAnyStepLength()
    {
        // The target moves at a constant 10 m/s; one long step and ten short ones must agree,
        // and the follower settles v/k behind it.
        var velocity = new Vector3(10, 0, 0);
        const float rate = 4f;
        var coarse = Vector3.Zero;
        var fine = Vector3.Zero;
        var time = 0f;
        for (var step = 0; step < 50; step++)
        {
            var start = velocity * time;
            coarse = coarse.SuperSmoothLerp(start, start + (velocity * 0.1f), 0.1f, rate);
            for (var i = 0; i < 10; i++)
            {
                var from = velocity * (time + (i * 0.01f));
                fine = fine.SuperSmoothLerp(from, from + (velocity * 0.01f), 0.01f, rate);
            }

            time += 0.1f;
        }

        Assert.Equal(coarse.X, fine.X, 2);
        // The run lasts 50 × 0.1 = 5 s, long enough for the start-up error to fade as e^-20, which
        // leaves the steady lag of 10 / 4 = 2.5 m.
        Assert.Equal(2.5f, (velocity * time).X - coarse.X, 2);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.02f, 0f)]
    [InlineData(-0.02f, 5f)]
    public void NoTimeOrRateKeepsTheCurrentPosition(float time, float speed)
    {
        // The formula divides by time times speed, so a zero product has to be caught before it;
        // exact equality shows that the position comes back untouched.
        var current = new Vector3(1, 2, 3);

        Assert.Equal(current, current.SuperSmoothLerp(Vector3.Zero, Vector3.One, time, speed));
    }
}
