/*
 * Builds the scene for the trailer tests and offers the few actions they need to drive it. The
 * constructor sets up the host, ground, trailer and car in that order but leaves the two vehicles
 * uncoupled; Couple links them, and Frame or Frames advance the simulation. BuildTrailer assembles
 * the trailer inactive and wakes it once its parts are wired. The position constants serve both
 * the construction and the tests' expected values. The rig owns its host and preferences folder,
 * so it has to be disposed.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

/// <summary>
/// A headless host with a floor, a car held in place (kinematic, manual gearbox, scripted pedals, coupling point at
/// its tail) and a two-wheeled trailer behind it on its wheels, its drawbar pointing at the car with a chosen gap.
/// Every frame is one 0.02 s physics step.
/// </summary>
internal sealed class TrailerRig : IDisposable
{
    public const float Step = 0.02f;
    public const float MaxBrake = 1200f;
    public const float WheelRadius = 0.3f;
    /// <summary>
    /// The height counts from the level of the trailer's root, WheelRadius above the floor, so the
    /// point sits at world y = 0.6, not 0.3.
    /// </summary>
    public static readonly Vector3 CarConnector = new(0f, 0.3f, -2.2f);
    public static readonly Vector3 TrailerConnector = new(0f, 0.3f, 2f);
    /// <summary>
    /// Both leg positions are local to the trailer and lie 0.4 m apart, which is 20 steps at one
    /// metre per second.
    /// </summary>
    public static readonly Vector3 SupportUp = new(0f, 0f, 1.8f);
    public static readonly Vector3 SupportDown = new(0f, -0.4f, 1.8f);

    private readonly TempFolder _prefs = new();

    public TrailerRig(float gap = 0.5f, bool withSupport = true, bool withLights = true, Action<TrailerController>? tune = null)
    {
        Host = new GameHost(_prefs.HostOptions());
        new SceneObject("GroundDetection").AddComponent<GroundDetection>();
        var floor = new SceneObject("Floor");
        // The 1 m thick box is centred at y = -0.5, so its top face is at y = 0.
        floor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(200f, 1f, 200f);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });

        // Placed so that the gap lies along z alone: a gap of 0.5 puts the root at z = -2.2 - 0.5
        // - 2 = -4.7 and its coupling point at z = -2.7, half a metre behind the car's.
        Trailer = BuildTrailer(new Vector3(0f, WheelRadius, CarConnector.Z - gap - TrailerConnector.Z), withSupport, withLights, tune);
        Car = TestCars.Make("Car");
        // A kinematic body does not give way to the joint, so closing the gap moves the trailer
        // and not the car.
        Car.RB.IsKinematic = true;
        Car.Transform.Position = new Vector3(0f, 0.8f, 0f);
        var connector = new SceneObject("TrailerConnector", Car.Transform);
        // The car's origin is at y = 0.8, so the connector gets a local height of -0.2 and a world
        // height of 0.6, level with the trailer's point at 0.3 + 0.3.
        connector.Transform.LocalPosition = CarConnector - new Vector3(0f, 0.8f - WheelRadius, 0f);
        Car.TrailerConnectorPosition = connector.Transform;
        Pedals = Car.SceneObject.AddComponent<ScriptedCarControl>();
        Car.CarControl = Pedals;
        if (withLights)
        {
            CarLights = Car.SceneObject.AddComponent<CarLighting>();
        }
    }

    public GameHost Host { get; }

    public CarController Car { get; }

    public TrailerController Trailer { get; }

    public ScriptedCarControl Pedals { get; }

    /// <summary>
    /// Null when the rig is built without lights; the same flag leaves them off the trailer.
    /// </summary>
    public CarLighting? CarLights { get; }

    /// <summary>World distance between the two coupling points (m).</summary>
    public float Gap => Vector3.Distance(Car.TrailerConnectorPosition!.Position, Trailer.TrailerConnectorPosition!.Position);

    public void Frame() => Host.Frame(Step);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Gives the car its trailer and couples it the way the trailer button does.</summary>
    public void Couple()
    {
        // The reference has to be set first, since the button does nothing on a car without a
        // trailer.
        Car.trailerController = Trailer;
        Car.TryConnectDisconnectTrailer();
    }

    public void Dispose()
    {
        // The host goes before the folder its options came from.
        Host.Dispose();
        _prefs.Dispose();
    }

    /// <summary>
    /// Needs the collider on the same object as the Wheel, as BuildTrailer arranges it.
    /// </summary>
    public static WheelCollider PhysicsWheel(Wheel wheel) => wheel.GetComponent<WheelCollider>()!;

    private static TrailerController BuildTrailer(Vector3 position, bool withSupport, bool withLights, Action<TrailerController>? tune)
    {
        var root = new SceneObject("Trailer");
        // Kept inactive until the end, so the components wake with their references set and not
        // one by one during construction.
        root.SetActive(false);
        root.Transform.Position = position;
        root.AddComponent<RigidBody>(r => r.Mass = 400f);
        var box = new SceneObject("Box", root.Transform);
        box.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.6f, 0.8f, 2.6f));
        box.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.6f, 0.8f, 2.6f)));
        box.AddComponent<MeshRenderer>();
        var com = new SceneObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0f, 0.3f, 0.2f);
        var connector = new SceneObject("TrailerConnector", root.Transform);
        connector.Transform.LocalPosition = TrailerConnector;
        SceneObject? support = null;
        if (withSupport)
        {
            support = new SceneObject("Support", root.Transform);
            support.Transform.LocalPosition = SupportDown;
        }

        var wheels = new Wheel[2];
        for (var i = 0; i < 2; i++)
        {
            var wheelObject = new SceneObject("Wheel" + i, root.Transform);
            wheelObject.Transform.LocalPosition = new Vector3(i == 0 ? -0.9f : 0.9f, 0f, 0f);
            wheelObject.AddComponent<WheelCollider>(w =>
            {
                w.Radius = WheelRadius;
                w.Mass = 15f;
                w.SuspensionDistance = 0.2f;
                w.SuspensionSpring = new JointSpring(30000f, 3000f, 0.5f);
            });
            wheels[i] = wheelObject.AddComponent<Wheel>(w => w.MaxBrakeTorque = MaxBrake);
        }

        if (withLights)
        {
            root.AddComponent<CarLighting>();
        }

        var trailer = root.AddComponent<TrailerController>(t =>
        {
            t.VehicleName = "Trailer";
            t.COM = com.Transform;
            t.Wheels = wheels;
            t.TrailerConnectorPosition = connector.Transform;
            t.TrailerSupportObject = support;
            t.ConnectedSupportPosition = SupportUp;
            t.DisconnectedSupportPosition = SupportDown;
            // Runs after the defaults, so a test can override them, and before the trailer wakes.
            tune?.Invoke(t);
        });
        root.SetActive(true);
        return trailer;
    }
}
