using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>Loose panels and dead wheels of the shipped cars in the shipped levels: they hang, fall and lie on the road.</summary>
public class LoosePartTests : IDisposable
{
    private const float Step = LevelPlay.Step;
    private readonly ContentHost _content = new(seed: 3);

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void HeadOnHitLeavesTheBonnetSwingingThenASecondHitTearsItOffOntoTheRoad()
    {
        var car = LevelPlay.Start(Host, 0);
        LevelPlay.ClearTraffic(car);
        var bonnet = car.GetComponentsInChildren<DetachableObject>().Single(d => d.Name == "Bonnet");
        LevelPlay.DriveTo(Host, car, 20f, LevelCatalogue.CrashPoint.Z - 6f);
        RunUntil(() => bonnet.IsLoose, 1f);
        Assert.True(bonnet.IsLoose, "the 20 m/s hit loosened the bonnet");

        // It hangs on its hinge and turns on it, through the rest of the hit and the car rolling back.
        var (least, most) = (float.MaxValue, float.MinValue);
        for (var t = 0f; t < 1.2f; t += Step)
        {
            Host.Frame(Step);
            Assert.False(bonnet.IsDetached, $"the bonnet fell off {t:0.00} s after coming loose");
            least = MathF.Min(least, bonnet.Hinge!.Angle);
            most = MathF.Max(most, bonnet.Hinge.Angle);
        }

        Assert.True(most - least > 2f, $"the bonnet swung between {least:0.0} and {most:0.0} degrees");

        // Back off, then into the wall again: the second hit tears it off.
        Push(car, -10f, 0.6f);
        for (var i = 0; i < 100 && !bonnet.IsDetached; i++)
        {
            car.RB.AddForce(new Vector3(0f, 0f, car.RB.Mass * 20f));
            Host.Frame(Step);
        }

        Assert.True(bonnet.IsDetached, "the second hit tore the bonnet off");

        // The car backs away from the wall and the bonnet, torn off in mid-swing, drops off its crumpled nose and
        // tumbles to rest. All within the five seconds before play passes to the next car.
        Push(car, -6f, 1f);
        Host.RunSeconds(1.2f, Step);
        AssertLiesOnTheRoad(bonnet.RB!);
    }

    [Fact]
    public void DoorWhoseLatchBreaksSwingsOpenInATurnAndShutsInTheOtherWithinItsStops()
    {
        var car = LevelPlay.Start(Host, 0);
        LevelPlay.ClearTraffic(car);
        LevelPlay.DriveTo(Host, car, 15f, LevelCatalogue.Start.Z + 10f);
        var script = car.SceneObject.AddComponent<ScriptedCarControl>();
        car.CarControl = script;
        var door = car.GetComponentsInChildren<DetachableObject>().Single(d => d.Name == "DoorLeft");
        door.SetDamageForce(float.MaxValue);

        // Turning right, the left door swings out on its front hinge; turning back left and speeding up, it shuts.
        var (least, most) = (float.MaxValue, float.MinValue);
        void Drive(float seconds, float acceleration, float steer)
        {
            script.Play(new CarControlKey(0f, acceleration, 0f, steer, false, false));
            for (var t = 0f; t < seconds; t += Step)
            {
                Host.Frame(Step);
                if (door.Hinge != null)
                {
                    least = MathF.Min(least, door.Hinge.Angle);
                    most = MathF.Max(most, door.Hinge.Angle);
                }

                var rear = car.Transform.InverseTransformPoint(door.Transform.TransformPoint(new Vector3(0f, 0f, -1f)));
                Assert.True(rear.X < -0.8f, $"the door's rear edge reached {rear.X:0.00} m, inside the body");
            }
        }

        Drive(1f, 0.3f, 1f);
        Assert.True(door.IsLoose && !door.IsDetached);
        Assert.True(most >= 30f, $"the door opened to {most:0.0} degrees");
        Drive(1.5f, 1f, -1f);
        Assert.True(door.Hinge!.Angle < 10f, $"the door stayed open at {door.Hinge.Angle:0.0} degrees");
        Assert.InRange(least, -3f, 3f);
        Assert.InRange(most, 30f, 73f);
    }

    public static TheoryData<string, string, float> CarsAndLids()
    {
        // A bonnet pops well up; a boot lid lifts. The van, the lorry and the hatchback have no boot lid to speak of
        // (a strip under the rear window), so theirs are left out.
        var data = new TheoryData<string, string, float>();
        foreach (var car in ShippedCars)
        {
            data.Add(car, "Bonnet", 25f);
        }

        data.Add("Kestrel", "BootLid", 15f);
        data.Add("Bison", "BootLid", 15f);
        data.Add("Hauler", "BootLid", 15f);
        return data;
    }

    // The 11 t lorry speeds up too slowly to swing its door shut again.
    public static TheoryData<string> CarsThatSwingTheirDoorShut() => new(ShippedCars.Where(c => c != "Atlas"));

    private static readonly string[] ShippedCars = ["Wren", "Kestrel", "Bison", "Mule", "Hauler", "Atlas"];

    [Theory]
    [MemberData(nameof(CarsAndLids))]
    public void LidThatComesLoosePopsOpenThenFallsBackOntoItsClosedStopAndStaysThere(string carName, string lid, float opensAtLeast)
    {
        var car = Cruise(carName, 8f);
        var part = car.GetComponentsInChildren<DetachableObject>().Single(d => d.Name == lid);
        part.SetDamageForce(float.MaxValue);
        RunUntil(() => part.IsLoose, 0.5f);
        var limits = part.Hinge!.Limits;
        var (closed, open) = MathF.Abs(limits.Max) < MathF.Abs(limits.Min) ? (limits.Max, limits.Min) : (limits.Min, limits.Max);
        var opening = MathF.Sign(open - closed);

        // It flies open a good way, drops back and comes to rest on its closed stop. Striking a stop it may give a
        // degree or two for a step; it never rests past one.
        var widest = 0f;
        var angle = 0f;
        for (var t = 0f; t < 2.5f; t += Step)
        {
            Host.Frame(Step);
            angle = part.Hinge!.Angle;
            widest = MathF.Max(widest, (angle - closed) * opening);
            Assert.InRange(angle, MathF.Min(limits.Min, limits.Max) - 2.5f, MathF.Max(limits.Min, limits.Max) + 2.5f);
        }

        Assert.False(part.IsDetached, $"the {lid} fell off");
        Assert.True(widest > opensAtLeast, $"the {lid} opened {widest:0.0} degrees");
        Assert.InRange((angle - closed) * opening, -0.5f, 3f);
    }

    [Theory]
    [MemberData(nameof(CarsThatSwingTheirDoorShut))]
    public void LooseDoorSwingsOpenUnderHardBrakingAndShutsAgainInATurn(string carName)
    {
        var car = Cruise(carName, 15f);
        var script = car.SceneObject.AddComponent<ScriptedCarControl>();
        car.CarControl = script;
        script.Play(new CarControlKey(0f, 0.4f, 0f, 0f, false, false));
        var door = car.GetComponentsInChildren<DetachableObject>().Single(d => d.Name == "DoorRight");
        door.SetDamageForce(float.MaxValue);
        RunUntil(() => door.IsLoose, 0.5f);
        Host.RunSeconds(1f, Step);
        var (least, most) = (float.MaxValue, float.MinValue);
        void Drive(float seconds, float throttle, float brake, float steer)
        {
            script.Play(new CarControlKey(0f, throttle, brake, steer, false, false));
            for (var t = 0f; t < seconds; t += Step)
            {
                Host.Frame(Step);
                // The right door opens to negative angles; its stops are -70 and 0 degrees.
                var angle = -door.Hinge!.Angle;
                least = MathF.Min(least, angle);
                most = MathF.Max(most, angle);
            }
        }

        // Braking throws the door's free end forward: it swings open about its front hinge.
        Drive(0.8f, 0f, 1f, 0f);
        Assert.True(most >= 30f, $"braking opened the door {most:0.0} degrees");

        // Speeding up in a right turn swings it back (the turn throws the right door in towards the body).
        least = float.MaxValue;
        Drive(2f, 1f, 0f, 0.5f);
        Assert.True(least < 15f, $"the door stayed open, {least:0.0} degrees at the least");
        Assert.True(least > -2.5f, $"the door swung {-least:0.0} degrees past its closed stop");
        Assert.InRange(most, 30f, 72.5f);
        Assert.False(door.IsDetached);
    }

    // The car in the first level's place of the player's car, driving straight on at a steady speed.
    private CarController Cruise(string carName, float speed)
    {
        var player = LevelPlay.Start(Host, 0);
        var car = LevelPlay.SpawnInstead(Host, player, carName, new Vector3(0f, LevelCatalogue.Start.Y, LevelCatalogue.Start.Z));
        LevelPlay.DriveTo(Host, car, speed, LevelCatalogue.Start.Z + 8f);
        return car;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LooseBonnetTearsOffInALongScrapeAlongAWallAndLiesOnTheRoad(bool wall)
    {
        var player = LevelPlay.Start(Host, 0);
        var car = LevelPlay.SpawnInstead(Host, player, CarDefinitions.Kestrel, new Vector3(0f, LevelCatalogue.Start.Y, LevelCatalogue.Start.Z));
        var bonnet = car.GetComponentsInChildren<DetachableObject>().Single(d => d.Name == "Bonnet");
        var body = car.RB;
        void Drive(float drift)
        {
            body.Velocity = new Vector3(drift, body.Velocity.Y, 10f);
            Host.Frame(Step);
        }

        // Up to speed, then the bonnet comes loose: it pops up and falls back onto its closed stop as the car drives on.
        for (var t = 0f; t < 0.5f; t += Step)
        {
            Drive(0f);
        }

        bonnet.SetDamageForce(float.MaxValue);
        for (var t = 0f; t < 1.5f; t += Step)
        {
            Drive(0f);
        }

        Assert.True(bonnet.IsLoose && !bonnet.IsDetached);
        var skin = car.Transform.Find(CarModelBuilder.ModelName + "/Body")!;
        var vertices = skin.SceneObject.GetComponent<MeshFilter>()!.Mesh!.Vertices;
        float RightSide() => vertices.Max(v => skin.TransformPoint(v).X);

        // A wall along the road just off the car's right side; the car drifts onto it and slides along it at 10 m/s.
        var face = RightSide() + 0.15f;
        var start = car.Transform.Position.Z;
        if (wall)
        {
            new LevelBuilder(new SceneObject("Barrier").Transform).AddWall("Wall", new Vector3(face + 0.3f, 0f, start + 20f), new Vector3(0.6f, 1f, 50f), 0f, LevelMaterials.Concrete);
        }

        float? touched = null;
        float? tornAt = null;
        // Ten metres short of the level's own wall.
        for (var i = 0; i < 250 && car.Transform.Position.Z < LevelCatalogue.CrashPoint.Z - 10f; i++)
        {
            Drive(0.6f);
            touched ??= RightSide() > face - 0.03f ? car.Transform.Position.Z : null;
            tornAt ??= bonnet.IsDetached ? car.Transform.Position.Z : null;
        }

        if (!wall)
        {
            Assert.False(bonnet.IsDetached, $"the bonnet fell off at {tornAt - start:0.0} m on an open road");
            return;
        }

        // Not at the first touch: after a few metres of sliding along the wall.
        Assert.True(touched.HasValue, $"the car never reached the wall (its side {RightSide():0.00}, the wall at {face:0.00})");
        Assert.True(tornAt.HasValue, $"the bonnet held through {car.Transform.Position.Z - touched:0.0} m along the wall ({bonnet.Scraped:0.0} m of scrape near it)");
        Assert.InRange(tornAt!.Value - touched!.Value, 2f, 6f);

        // The car stops; the bonnet lies on the road.
        for (var t = 0f; t < 2.5f; t += Step)
        {
            body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
            Host.Frame(Step);
        }

        AssertLiesOnTheRoad(bonnet.RB!);
    }

    [Fact]
    public void WheelThatDiesAtSpeedFallsOnTheRoadAndRollsOnIt()
    {
        var car = LevelPlay.Start(Host, 0);
        LevelPlay.ClearTraffic(car);
        LevelPlay.DriveTo(Host, car, 12f, LevelCatalogue.Start.Z + 10f);
        var wheel = car.Wheels[0];
        wheel.Kill();
        Host.Frame(Step);
        var body = wheel.GetComponent<RigidBody>();
        Assert.NotNull(body);
        Assert.True(body!.Velocity.Z > 8f, $"the wheel left the car at {body.Velocity} m/s");

        // It bounces and rolls on: its middle never drops below a tyre lying flat on the road.
        var lowest = float.MaxValue;
        for (var t = 0f; t < 4f; t += Step)
        {
            Host.Frame(Step);
            lowest = MathF.Min(lowest, body.WorldCenterOfMass.Y);
        }

        var radius = wheel.GetComponent<WheelCollider>()!.Radius;
        Assert.True(lowest > 0.1f, $"the wheel sank to {lowest:0.00} m");
        Assert.True(body.WorldCenterOfMass.Y < radius + 0.1f, $"the wheel ended at {body.WorldCenterOfMass.Y:0.00} m, not on the road");
    }

    private static void AssertLiesOnTheRoad(RigidBody part)
    {
        // The road's top is at y = 0.02; a panel lying on it has its middle a few centimetres higher.
        var middle = part.WorldCenterOfMass.Y;
        Assert.True(middle > 0.02f && middle < 0.3f, $"{part.Name} lies with its middle at {part.WorldCenterOfMass}");
        Assert.True(part.Velocity.Length() < 0.1f, $"{part.Name} still moves at {part.Velocity.Length():0.00} m/s");
    }

    private void Push(CarController car, float acceleration, float seconds)
    {
        for (var t = 0f; t < seconds; t += Step)
        {
            car.RB.AddForce(new Vector3(0f, 0f, car.RB.Mass * acceleration));
            Host.Frame(Step);
        }
    }

    private void RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds && !done(); t += Step)
        {
            Host.Frame(Step);
        }
    }
}
