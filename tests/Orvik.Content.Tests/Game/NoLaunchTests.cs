/*
 * Steps simulated cars through a ramp jump, a cone pile and a parked stretch on a slope, and fails
 * when one is thrown, tips over or creeps. Every run builds its own content host and disposes it,
 * so no run inherits the world of another. The first two scenarios load a level through LevelPlay,
 * while the slope is built by hand. Heights are judged against a ride height read after the car
 * has settled, so that reading has to come before the drive. The jump is sampled after each frame
 * by a JumpRecord, whose results are read once the loop ends.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>Wheels and props never throw a car: the shipped cars jump the shipped ramp, push through cones and park on a slope.</summary>
public class NoLaunchTests
{
    private const float Step = LevelPlay.Step;
    private const int RampJumpLevel = 3;
    private const int ConeLevel = 2;

    [Theory]
    [InlineData("Kestrel")]
    [InlineData("Bison")]
    public void RampJumpAtTwentyFiveMetresPerSecondLandsOnTheWheels(string carName)
    {
        using var content = new ContentHost(seed: 3);
        var host = content.Host;
        var player = LevelPlay.Start(host, RampJumpLevel);
        var car = LevelPlay.SpawnInstead(host, player, carName, new Vector3(0f, LevelCatalogue.Start.Y, LevelCatalogue.Start.Z));
        // Read after SpawnInstead has let the car settle for half a second; the jump, landing and
        // bounce limits are all offsets from this height.
        var rideHeight = car.Transform.Position.Y;

        // Straight at the ramp (its foot is 18 m before the crash point), let go 4 m before it.
        LevelPlay.DriveTo(host, car, 25f, LevelCatalogue.CrashPoint.Z - 22f);
        var flight = new JumpRecord(rideHeight);
        for (var t = 0f; t < 4f; t += Step)
        {
            host.Frame(Step);
            flight.Add(car);
        }

        Assert.True(flight.Highest > rideHeight + 1.5f, $"{carName} jumped only to {flight.Highest:0.00} m");
        Assert.True(flight.LandedUp > 0.8f, $"{carName} landed tilted {Tilt(flight.LandedUp):0} degrees");
        Assert.True(flight.LeastUp > 0.5f, $"{carName} tilted {Tilt(flight.LeastUp):0} degrees");
        Assert.True(flight.Bounce < 0.5f, $"{carName} bounced {flight.Bounce:0.00} m after landing");
        Assert.True(flight.UpASecondAfterLanding > 0.99f && flight.GroundedASecondAfterLanding == car.Wheels.Length, $"{carName} was not on its four wheels a second after landing");
    }

    [Fact]
    public void TwentySeededRunsIntoTheConePileThrowNoCarAboveTwoMetres()
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            using var content = new ContentHost(seed);
            var host = content.Host;
            // The unattended game, each seed's driver aiming a little to its own side of the pile.
            content.DriveUnattended(answerSeconds: 0f);
            var player = LevelPlay.Start(host, ConeLevel);
            var rideHeight = player.Transform.Position.Y;

            // The computer cars would meet the autopilot before the pile does.
            LevelPlay.ClearTraffic(player);
            // ToList fixes the start positions now. Left lazy, the query would run at the count
            // below and compare each cone's final position with itself, giving 0 knocked.
            var cones = SceneObject.FindObjectsOfType<RigidBody>().Where(b => b.Name == "Cone").Select(b => (Body: b, Start: b.Transform.Position)).ToList();

            var highest = float.MinValue;
            for (var t = 0f; t < 10f; t += Step)
            {
                host.Frame(Step);
                // Looked up afresh on every step, so a car that takes over during the run is
                // measured too, against the first player's ride height.
                foreach (var car in SceneObject.FindObjectsOfType<CarController>())
                {
                    highest = MathF.Max(highest, car.Transform.Position.Y - rideHeight);
                }
            }

            var knocked = cones.Count(c => Vector3.Distance(c.Start, c.Body.Transform.Position) > 0.5f);
            // Proves that the pile was really hit; a car that missed it would pass the height
            // check without testing anything.
            Assert.True(knocked >= 5, $"seed {seed}: only {knocked} cones were knocked over");
            Assert.True(highest < 2f, $"seed {seed}: a car was thrown {highest:0.00} m above the road");
        }
    }

    [Theory]
    [InlineData("facing uphill", 0f)]
    [InlineData("facing downhill", 180f)]
    public void CoupeParkedWithTheHandBrakeOnAFifteenDegreeSlopeStaysWithinAMillimetre(string facing, float yaw)
    {
        using var content = new ContentHost(seed: 3);
        var host = content.Host;
        GroundSurfaces.BuildDetection(template: false);
        var level = new LevelBuilder(new SceneObject("Level").Transform) { GroundLayer = CarLayers.Ground };
        // A turn of -15 degrees about x takes +z to about (0, 0.26, 0.97), so the road climbs
        // towards +z.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * Mathf.Deg2Rad);
        level.AddRoad("Hill Road", new Vector2(0f, -40f), new Vector2(0f, 40f), 12f).Transform.Rotation = slope;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad) * slope;
        var template = Resources.Load<SceneObject>(CarCatalogue.PathOf("Kestrel"))!;
        var car = SceneObject.Instantiate(template, new Vector3(0f, 0.7f, 0f), heading).GetComponent<CarController>()!;
        var driver = car.SceneObject.AddComponent<ScriptedCarControl>();
        driver.Play(new CarControlKey(0f, handBrake: true));
        car.CarControl = driver;

        // The car starts above the road, so two seconds of dropping and settling are kept out of
        // the measured creep.
        RunAwake(host, car, 2f);
        var parked = car.Transform.Position;
        RunAwake(host, car, 30f);

        var moved = Vector3.Distance(parked, car.Transform.Position);
        Assert.True(moved < 0.001f, $"{facing}: the coupe moved {moved * 1000f:0.00} mm in 30 s");
    }

    private static void RunAwake(GameHost host, CarController car, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            // Woken before every frame, because a sleeping body would stand still and hide any
            // creep.
            car.RB.WakeUp();
            host.Frame(Step);
        }
    }

    /// <summary>
    /// The clamp keeps a rounding error just above 1 from turning Acos into NaN. An up of 0.8 gives
    /// about 37 degrees, 0.5 gives 60.
    /// </summary>
    private static float Tilt(float up) => MathF.Acos(Math.Clamp(up, -1f, 1f)) * Mathf.Rad2Deg;

    /// <summary>A jump step by step: the top of the flight, the tilt at touch-down, and the rebound after it.</summary>
    private sealed class JumpRecord(float rideHeight)
    {
        private bool _airborne;
        private bool _settled;

        public float Highest { get; private set; } = float.MinValue;

        public float LeastUp { get; private set; } = 1f;

        /// <summary>Up (world y of the car's up axis) when a wheel first touched the ground after the flight; 0 before.</summary>
        public float LandedUp { get; private set; }

        /// <summary>How far the car rose above its ride height once it had come down onto its springs.</summary>
        public float Bounce { get; private set; }

        public float UpASecondAfterLanding { get; private set; }

        public int GroundedASecondAfterLanding { get; private set; }

        private int _stepsSinceLanding;

        public void Add(CarController car)
        {
            var y = car.Transform.Position.Y;
            var up = car.Transform.Up.Y;
            Highest = MathF.Max(Highest, y);
            LeastUp = MathF.Min(LeastUp, up);
            var grounded = car.Wheels.Any(w => w.IsGrounded);
            // Wheels off the ground are not enough: the car must also be over 1 m above ride
            // height, so a hop on the approach does not count as the flight. Once set, the flag
            // stays set.
            _airborne |= !grounded && y > rideHeight + 1f;
            if (_airborne && grounded && LandedUp == 0f)
            {
                LandedUp = up;
            }

            // The touch-down step itself counts as 1, so with 0.02 s steps the sample is taken on
            // the 50th counted step, and just once.
            if (LandedUp != 0f && ++_stepsSinceLanding == (int)(1f / Step))
            {
                UpASecondAfterLanding = up;
                GroundedASecondAfterLanding = car.Wheels.Count(w => w.IsGrounded);
            }

            // Waits until the car is within 0.1 m of ride height, so the rest of the descent is
            // not taken for a rebound. With a ride height of 0.5, touching down at 0.9 records
            // nothing; sinking to 0.55 and rising to 0.8 gives a bounce of 0.3.
            _settled |= LandedUp != 0f && y <= rideHeight + 0.1f;
            if (_settled)
            {
                Bounce = MathF.Max(Bounce, y - rideHeight);
            }
        }
    }
}
