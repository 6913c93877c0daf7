/*
 * Guards the race, drift and pursuit drivers against allocating memory while they run. Three cars
 * drive at the pace of the traffic ahead, one second of frames warms them up, and a further second
 * is measured.
 */
using System.Numerics;
using Orvik.GameBalance;

namespace Orvik.Game.Tests.AI;

public sealed class AIAllocationTests : IDisposable
{
    private readonly AIRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void DriversCastingTheirRaysEveryFewStepsAllocateNothing()
    {
        // A pace car ahead of each follower keeps every ray busy; the pursuer chases from its second step,
        // leading along the route.
        var route = AIRig.StraightRoute();
        var pace = new Vector3(0f, 0f, 4f);
        AIRig.Mover(new Vector3(0f, 0.5f, 10f), pace);
        AIRig.Mover(new Vector3(20f, 0.5f, 10f), pace);
        var racer = AIRig.Car(Vector3.Zero);
        var drifter = AIRig.Car(new Vector3(20f, 0f, 0f), name: "Drifter");
        var pursuer = AIRig.Car(new Vector3(-20f, 0f, 0f), name: "Pursuer");
        foreach (var car in new[] { racer, drifter, pursuer })
        {
            car.RB.Velocity = pace;
        }

        var race = AIRig.Drive<RaceAIControl>(racer, new RaceAIConfigAsset(), route);
        var drift = AIRig.Drive<DriftAIControl>(drifter, new DriftAIConfigAsset(), route);
        // The target and route are set in the callback, so they are in place before the driver's
        // first frame.
        var chase = pursuer.SceneObject.AddComponent<PursuitAIControl>(p =>
        {
            p.AIConfigAsset = new PursuitAIConfigAsset();
            p.TargetRB = racer.RB;
            p.RoadPath = route;
        });
        _rig.Run(1f);

        var bytes = AllocationProbe.SteadyStateBytes(() => _rig.Run(1f));

        Assert.Equal(0, bytes);
        // Zero bytes would prove little if the drivers were idle, so these checks confirm that
        // both rays found a car and the chase was on.
        Assert.NotNull(race.AheadRB);
        Assert.NotNull(drift.AheadRB);
        Assert.True(chase.InPursuit);
    }
}
