using Orvik.Game.Tests.Vehicle;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// Feeds every live wheel of a vehicle a scripted ground hit each physics step, after the wheels read their own,
/// so slips and surface are the test's while grounding stays the physics wheel's. Add it after the vehicle.
/// </summary>
internal sealed class WheelHitScript : Behaviour
{
    public VehicleController? Vehicle;
    public Collider? Ground;
    public float ForwardSlip;
    public float SidewaysSlip;

    protected override void FixedUpdate()
    {
        if (Vehicle == null || Ground == null)
        {
            return;
        }

        foreach (var wheel in Vehicle.Wheels)
        {
            if (!wheel.IsDead && !wheel.IsDestroyed)
            {
                wheel.ApplyGroundHit(true, VehicleRig.HitOn(Ground, ForwardSlip, SidewaysSlip, wheel.Transform.Position with { Y = 0f }), Time.FixedDeltaTime);
            }
        }
    }
}
