using System.Numerics;
using Orvik.Game.Tests.Vehicle;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// A headless host with one vehicle whose state the sound components read: its speed, the wheels' surfaces and
/// slip and the car's engine values are the simulation's to fill, so the vehicle and wheel components are
/// switched off and the values are set here through their internal setters. The host never mixes by itself: <see cref="Heard"/>
/// pulls one buffer from its mixer and so hears the one-shots played since the last one.
/// </summary>
internal sealed class SfxRig : IDisposable
{
    public const float Frame = 0.02f;
    public const int OutputRate = 44100;

    // Frames of a probe clip: short, so one buffer of Heard plays it to its end.
    private const int ProbeFrames = 64;

    private readonly VehicleRig _vehicles = new();
    private readonly float[] _buffer = new float[4 * ProbeFrames];

    public SfxRig()
    {
        Surfaces = new Dictionary<string, GroundConfig>
        {
            ["asphalt"] = new() { Caption = "asphalt", IdleAudioClip = Probe("asphalt idle", 0.1f), SlipAudioClip = Probe("asphalt slip", 0.2f) },
            ["grass"] = new() { Caption = "grass", IdleAudioClip = Probe("grass idle", 0.1f), SlipAudioClip = Probe("grass slip", 0.2f) },
            ["ice"] = new() { Caption = "ice", IdleAudioClip = Probe("ice idle", 0.1f) },
        };
    }

    public GameHost Host => _vehicles.Host;

    public IReadOnlyDictionary<string, GroundConfig> Surfaces { get; }

    /// <summary>A clip holding one value in every sample: a buffer of it heard flat at volume v reads value × v.</summary>
    public static AudioClip Probe(string name, float value) => AudioClip.FromSamples(name, Enumerable.Repeat(value, ProbeFrames).ToArray(), OutputRate, 1);

    /// <summary>A four-wheel vehicle (wheels 0, 1 front, 2, 3 rear) with sounds under it, frozen as described above and seen by a camera.</summary>
    public VehicleSFX Vehicle(out VehicleController vehicle, AudioClip? frictionClip = null) =>
        AddSounds<VehicleSFX>(vehicle = FrozenVehicle(), frictionClip);

    /// <summary>The sound component of <typeparamref name="T"/> on a "Sounds" object under <paramref name="vehicle"/>, with wheel and friction sources.</summary>
    public T AddSounds<T>(VehicleController vehicle, AudioClip? frictionClip = null, Action<T>? configure = null) where T : VehicleSFX, new()
    {
        var sounds = new SceneObject("Sounds", vehicle.Transform);
        var wheels = new SceneObject("Wheels", sounds.Transform).AddComponent<AudioSource>(s => s.SpatialBlend = 0.3f);
        var friction = new SceneObject("Friction", sounds.Transform).AddComponent<AudioSource>(s => s.Clip = frictionClip);
        return sounds.AddComponent<T>(sfx =>
        {
            sfx.WheelsEffectSourceRef = wheels;
            sfx.FrictionEffectSourceRef = friction;
            configure?.Invoke(sfx);
        });
    }

    public VehicleController FrozenVehicle()
    {
        var vehicle = _vehicles.Spawn(new Vector3(0f, 50f, 0f));
        vehicle.RB.IsKinematic = true;
        vehicle.Enabled = false;
        foreach (var wheel in vehicle.Wheels)
        {
            wheel.Enabled = false;
        }

        VehicleRig.SetVisible(vehicle.BaseViews[0], true);
        return vehicle;
    }

    /// <summary>A wheel-less car whose controller is switched off, so only the values set here change.</summary>
    public static CarController FrozenCar(bool turbo = true, bool boost = true)
    {
        var car = TestCars.Make("Car");
        car.Engine = car.Engine with { EnableTurbo = turbo };
        car.Engine = car.Engine with { EnableBoost = boost };
        car.Enabled = false;
        return car;
    }

    public static void SetSpeed(VehicleController vehicle, float speed) => vehicle.CurrentSpeed = speed;

    public static void SetSlip(Wheel wheel, float slip) => wheel.SlipNormalized = slip;

    public static void SetEngine(CarController car, float rpm = 0f, float turbo = 0f, float acceleration = 0f, bool changingGear = false, bool boosting = false)
    {
        car.EngineRPM = rpm;
        car.CurrentTurbo = turbo;
        car.CurrentAcceleration = acceleration;
        car.ChangeGearTimer = changingGear ? 0.1f : 0f;
        car.InBoost = boosting;
    }

    public void Frames(int count, float seconds = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Frame(seconds);
        }
    }

    /// <summary>Left-channel value of the first frame of one mixed buffer, with the ears at <paramref name="listener"/>.</summary>
    public float Heard(Vector3 listener = default)
    {
        Host.Audio.ListenerPosition = listener;
        Host.Audio.Mix(_buffer, _buffer.Length / 2, OutputRate);
        return _buffer[0];
    }

    /// <summary>What a probe clip played once at full volume, placed at the ears, reads in <see cref="Heard"/>.</summary>
    public static float PlacedGain()
    {
        var mixer = new AudioMixer();
        mixer.PlayOneShot(Probe("unit", 0.5f), 1f, Vector3.Zero, spatialBlend: 1f);
        var buffer = new float[2 * ProbeFrames];
        mixer.Mix(buffer, ProbeFrames, OutputRate);
        return buffer[0] / 0.5f;
    }

    public static Collision Contact(Collider other, Vector3 velocity, Vector3 point, Vector3 normal) =>
        Damage.CollisionFixture.Make(other, velocity, Vector3.Zero, (point, normal));

    /// <summary>A static box on <paramref name="layer"/> to be touched.</summary>
    public static BoxCollider Obstacle(int layer)
    {
        var wall = new SceneObject("Wall " + layer) { Layer = layer };
        return wall.AddComponent<BoxCollider>();
    }

    public void Dispose() => _vehicles.Dispose();
}
