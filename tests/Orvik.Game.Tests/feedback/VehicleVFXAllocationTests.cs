/*
 * Checks that a car whose slipping wheels lay trails and emit particles allocates no managed
 * memory per frame once it is running steadily.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class VehicleVFXAllocationTests
{
    [Fact]
    public void SlippingWheelsDraggingTrailsAndEmittingAllocateNothingPerFrame()
    {
        using var rig = new VfxRig();
        rig.Settle();
        rig.SetSlip(VfxRig.Slipping, 0.5f);
        rig.Vehicle.RB.IsKinematic = true;
        // Runs ahead of the probe so that making the trails is not measured.
        rig.RunSeconds(0.5f);
        Assert.All(rig.Wheels, w => Assert.NotNull(rig.Vfx.ActiveTrails[w]));

        var bytes = AllocationProbe.SteadyStateBytes(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                rig.Vehicle.RB.Position += new Vector3(0f, 0f, 0.05f);
                rig.Frame();
            }
        });

        Assert.Equal(0, bytes);
        Assert.All(rig.Wheels, w => Assert.True(rig.Vfx.ActiveTrails[w]!.PointCount > 2, "the trails kept laying points"));
    }
}
