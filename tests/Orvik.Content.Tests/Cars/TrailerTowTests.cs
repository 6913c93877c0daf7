/*
 * Drives two shipped cars, each towing the shipped trailer, through a headless physics host and
 * checks the coupling at every stage; a second test checks the parts of the trailer template. Run
 * advances the host in fixed frames, calls a sampling callback after each and can stop early on a
 * condition. TowWatch collects the worst values those callbacks see, and AssertTowed compares them
 * with limits once a stretch is over. The stages of the tow depend on one another, since each
 * starts from the speed and pose the last one left.
 */
using System.Numerics;
using Orvik.Content.Tests.Game;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.Cars;

/// <summary>A shipped car tows the shipped trailer: couple, straight road, a bend, uncouple.</summary>
public sealed class TrailerTowTests : IDisposable
{
    private const float Step = 0.02f;
    /// <summary>
    /// Sets both the circle the driver steers and the circle TowWatch measures drift from, so the
    /// two cannot disagree.
    /// </summary>
    private const float BendRadius = 30f;
    private readonly ContentHost _content = new(seed: 5);
    private readonly ITestOutputHelper _output;

    public TrailerTowTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("Kestrel")]
    [InlineData("Bison")]
    public void ACarCouplesTowsThroughABendAndUncouplesTheTrailer(string carName)
    {
        var ground = new SceneObject("Asphalt");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // A box 1 m high centred at Y -0.5 has its top at Y 0, the road level the spawn heights
        // assume.
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
        new SceneObject("GroundDetection").AddComponent<GroundDetection>().DefaultGroundConfig = new GroundConfig { Caption = "Asphalt", WheelStiffness = 1f };

        var car = SceneObject.Instantiate(Resources.Load<SceneObject>(CarCatalogue.PathOf(carName))!, new Vector3(0f, 0.6f, 0f), Quaternion.Identity)
            .GetComponent<CarController>()!;
        var towBar = car.TrailerConnectorPosition!;
        Assert.Same(car.Transform, towBar.Parent);
        _output.WriteLine($"{carName} tow bar at {towBar.LocalPosition}");
        // Solved for the trailer's root: with no rotation, root plus drawbar tip lands 0.3 m
        // behind the tow bar, which leaves the coupling a gap to close.
        var behind = towBar.Position.Z - 0.3f - TrailerBuilder.DrawbarTip.Z;
        var trailer = SceneObject.Instantiate(Resources.Load<SceneObject>(TrailerBuilder.Path)!, new Vector3(0f, 0.6f, behind), Quaternion.Identity)
            .GetComponent<TrailerController>()!;
        var pedals = car.SceneObject.AddComponent<ScriptedCarControl>();
        car.CarControl = pedals;
        car.trailerController = trailer;
        car.TryConnectDisconnectTrailer();
        // Reads both positions afresh on each call, so the same delegate serves the tow and the
        // check after uncoupling.
        var gap = () => Vector3.Distance(towBar.Position, trailer.TrailerConnectorPosition!.Position);

        Run(2f);
        Assert.Same(trailer, car.ConnectedTrailer);
        // After two seconds the joint's limit has to be down to zero, with the 0.3 m starting gap
        // closed to under 0.05 m.
        Assert.Equal(0f, trailer.ConfigurableJoint!.LinearLimit.Limit);
        Assert.True(gap() < 0.05f, $"coupling not pulled in: {gap()} m");
        Assert.Equal(trailer.ConnectedSupportPosition, trailer.TrailerSupportObject!.Transform.LocalPosition);

        // Straight road: up to 15 m/s, the trailer stays upright, coupled and in the car's track (x = 0).
        var worst = new TowWatch(car, trailer, gap);
        pedals.Play(new CarControlKey(0f, acceleration: 1f));
        // Runs at most 12 s, or 600 frames, and stops at 15 m/s; the assertion after it tells a
        // timeout from success.
        Run(12f, () => worst.Sample(bend: null), () => car.CurrentSpeed >= 15f);
        Assert.True(car.CurrentSpeed >= 15f, $"{carName} with the trailer only reached {car.CurrentSpeed} m/s");
        pedals.Play(new CarControlKey(0f, acceleration: 0.3f));
        Run(2f, () => worst.Sample(bend: null));
        _output.WriteLine($"{carName} straight: {worst}");
        worst.AssertTowed("straight", maxDrift: 0.3f, maxYaw: 3f);

        // A right-hand bend of 30 m radius at 10 m/s for a quarter circle and more.
        pedals.Play(new CarControlKey(0f, brakeReverse: 0.6f));
        Run(4f, null, () => car.CurrentSpeed <= 10f);
        // One radius to the car's right puts the car on the circle already, heading along its
        // tangent, so the bend begins without a jump in line.
        var centre = car.Transform.Position + (car.Transform.Right * BendRadius);
        var driver = new CircleDriver(car, centre, BendRadius, wheelBase: 2.6f) { TargetSpeed = 10f };
        car.CarControl = driver;
        // A fresh watch, so that the worst values of the straight don't count against the bend's
        // limits.
        var bend = new TowWatch(car, trailer, gap);
        var startHeading = Heading(car.Transform);
        Run(6f, () =>
        {
            // The driver is no component, so the test has to update it; its steering acts from the
            // next frame on.
            driver.Update();
            bend.Sample(centre);
        });
        // DeltaAngle gives the shortest signed angle, so the turn must stay under 180 degrees: 10
        // m/s for 6 s is 60 m, or 2 radians on a 30 m radius, about 115 degrees.
        var turned = Mathf.DeltaAngle(startHeading, Heading(car.Transform));
        Assert.True(turned > 80f, $"the car turned only {turned} degrees");
        _output.WriteLine($"{carName} bend: {bend}, turned {turned:0} degrees");
        // The limits are looser than on the straight because a towed axle cuts inside the circle
        // its car follows.
        bend.AssertTowed("bend", maxDrift: 2.5f, maxYaw: 25f);

        // Stop, uncouple and drive off: the joint goes, the leg comes down, the trailer stays behind upright.
        car.CarControl = pedals;
        pedals.Play(new CarControlKey(0f, brakeReverse: 1f));
        Run(6f, null, () => car.CurrentSpeed < 1.5f);

        // Off the pedals before a standstill, or the automatic gearbox takes the held brake for reverse.
        pedals.Play(new CarControlKey(0f));
        Run(2f);
        trailer.ConnectVehicle(null);
        Run(0.5f);
        pedals.Play(new CarControlKey(0f, acceleration: 0.5f));
        Run(3f);

        Assert.Null(trailer.ConfigurableJoint);
        Assert.Null(car.ConnectedTrailer);
        Assert.True(gap() > 5f, $"the trailer followed the car after uncoupling: gap {gap()} m");
        Assert.True(Vector3.Dot(trailer.Transform.Up, Vector3.UnitY) > 0.9f, "the uncoupled trailer fell over");
        Assert.True(trailer.CurrentSpeed < 1f, $"the uncoupled trailer still rolls at {trailer.CurrentSpeed} m/s");
    }

    [Fact]
    public void TheTrailerTemplateHasWheelsALegAndLights()
    {
        var trailer = SceneObject.Instantiate(Resources.Load<SceneObject>(TrailerBuilder.Path)!, new Vector3(0f, 3f, 0f), Quaternion.Identity)
            .GetComponent<TrailerController>()!;

        Assert.Equal(2, trailer.Wheels.Length);
        Assert.NotNull(trailer.TrailerSupportObject);
        Assert.NotNull(trailer.CarLighting);
        Assert.InRange(trailer.Size, 3.5f, 4.5f);
        // No frame has run, so this is the leg's target as instantiated: an uncoupled trailer aims
        // its leg at the disconnected position.
        Assert.Equal(trailer.DisconnectedSupportPosition, trailer.SupportTargetPos);
    }

    /// <summary>
    /// Yaw in degrees, the unit DeltaAngle and the converted Atan2 result in Sample also use.
    /// </summary>
    private static float Heading(Transform t) => QuaternionUtil.ToEulerZXY(t.Rotation).Y;

    private void Run(float seconds, Action? afterStep = null, Func<bool>? until = null)
    {
        // Rounded, because a quotient just below a whole number would lose a frame if it were cut
        // off: 0.5 s gives 25 steps.
        var steps = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < steps; i++)
        {
            _content.Host.Frame(Step);
            afterStep?.Invoke();
            // Tested after the frame and its callback, so at least one frame runs and the last one
            // is sampled too.
            if (until != null && until())
            {
                return;
            }
        }
    }

    /// <summary>Worst values over a stretch of towing: tilt, coupling gap, drift off the road line and yaw against the car.</summary>
    private sealed class TowWatch(CarController car, TrailerController trailer, Func<float> gap)
    {
        /// <summary>
        /// The cosine of the tilt: 1 is upright and the minimum is kept, while the other three
        /// start at 0 and keep the maximum.
        /// </summary>
        private float _leastUp = 1f;
        private float _widestGap;
        private float _drift;
        private float _yaw;

        public void Sample(Vector3? bend)
        {
            _leastUp = MathF.Min(_leastUp, Vector3.Dot(trailer.Transform.Up, Vector3.UnitY));
            _widestGap = MathF.Max(_widestGap, gap());
            var position = trailer.Transform.Position;
            // In a bend, drift is the distance to the circle on either side: a trailer 28.5 m from
            // the centre has drifted 1.5 m. On the straight the line is X = 0.
            var drift = bend is { } centre
                ? MathF.Abs(new Vector2(position.X - centre.X, position.Z - centre.Z).Length() - BendRadius)
                : MathF.Abs(position.X);
            _drift = MathF.Max(_drift, drift);
            if (bend == null)
            {
                _yaw = MathF.Max(_yaw, MathF.Abs(Mathf.DeltaAngle(Heading(car.Transform), Heading(trailer.Transform))));
            }
            else
            {
                // Round a bend the trailer points along the line from its axle to the tow bar.
                var toCar = car.TrailerConnectorPosition!.Position - position;
                // X comes before Z so that 0 degrees is along +Z, as in Heading; an offset of (1,
                // 0, 1) gives 45 degrees.
                var along = MathF.Atan2(toCar.X, toCar.Z) * Mathf.Rad2Deg;
                _yaw = MathF.Max(_yaw, MathF.Abs(Mathf.DeltaAngle(along, Heading(trailer.Transform))));
            }
        }

        public override string ToString() =>
            $"tilt {MathF.Acos(MathF.Min(1f, _leastUp)) * Mathf.Rad2Deg:0.0} deg, gap {_widestGap:0.000} m, drift {_drift:0.00} m, yaw {_yaw:0.0} deg";

        public void AssertTowed(string stretch, float maxDrift, float maxYaw)
        {
            // A cosine of 0.95 allows a tilt of about 18 degrees.
            Assert.True(_leastUp > 0.95f, $"{stretch}: the trailer tilted to {MathF.Acos(_leastUp) * Mathf.Rad2Deg} degrees");
            Assert.True(_widestGap < 0.05f, $"{stretch}: the coupling opened to {_widestGap} m");
            Assert.True(_drift < maxDrift, $"{stretch}: the trailer drifted {_drift} m off the line");
            Assert.True(_yaw < maxYaw, $"{stretch}: the trailer turned {_yaw} degrees against its drawbar");
        }
    }
}
