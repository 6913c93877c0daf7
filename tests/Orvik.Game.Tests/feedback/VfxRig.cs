using System.Numerics;
using Orvik.Game.Tests.Vehicle;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// The box car of <see cref="VehicleRig"/> on a floor of one surface, with a <see cref="VehicleVFX"/> on a child, a
/// skid-trail template that fades in <see cref="FadeSeconds"/>, and scripted wheel hits. The surface effects are made
/// before the car, so they advance before the car's effects emit in a frame and a frame's particles are still counted.
/// </summary>
internal sealed class VfxRig : IDisposable
{
    public const float FadeSeconds = 2f;
    public const float EffectSize = 3f;
    public const float EffectLifetime = 2f;

    // Far past the asymptote of the default friction curves.
    public const float Slipping = 5f;

    public VfxRig(bool grounded = true, bool visible = true, bool temperatureDependent = false, bool speedDependent = false)
    {
        Vehicles = new VehicleRig();
        Idle = MakeEffect("Idle Dust");
        Slip = MakeEffect("Slip Smoke");
        Surface = new GroundConfig
        {
            Caption = "Test", WheelStiffness = 1f, IdleParticles = Idle, SlipParticles = Slip,
            TemperatureDependent = temperatureDependent, SpeedDependent = speedDependent,
        };
        var floor = Vehicles.Floor(Surface);
        Vehicle = grounded ? Vehicles.SpawnOnFloor() : Vehicles.Spawn(new Vector3(0f, 50f, 0f));
        VehicleRig.SetVisible(Vehicle.SceneObject.Transform.Find("Shell")!.SceneObject.GetComponent<MeshRenderer>()!, visible);
        Script = Vehicle.SceneObject.AddComponent<WheelHitScript>(s =>
        {
            s.Vehicle = Vehicle;
            s.Ground = floor;
        });

        var holder = new SceneObject("VFX", Vehicle.Transform);
        var trail = new SceneObject("Trail", holder.Transform).AddComponent<TrailRenderer>(t => t.Time = FadeSeconds);
        Vfx = holder.AddComponent<VehicleVFX>(v => v.TrailRef = trail);
        TrailRef = trail;
    }

    public VehicleRig Vehicles { get; }

    public GameHost Host => Vehicles.Host;

    public VehicleController Vehicle { get; }

    public VehicleVFX Vfx { get; }

    public TrailRenderer TrailRef { get; }

    public WheelHitScript Script { get; }

    public GroundConfig Surface { get; }

    public ParticleSystem Idle { get; }

    public ParticleSystem Slip { get; }

    public Wheel[] Wheels => Vehicle.Wheels;

    /// <summary>Past the vehicle's first visibility check.</summary>
    public void Settle() => Vehicles.RunSeconds(0.6f);

    public void SetSlip(float forward, float sideways = 0f)
    {
        Script.ForwardSlip = forward;
        Script.SidewaysSlip = sideways;
    }

    public void RunSeconds(float seconds) => Vehicles.RunSeconds(seconds);

    public void Frame() => Host.Frame(VehicleRig.Step);

    /// <summary>The trails laid by this car (pooled or not), below the effects holder or a wheel.</summary>
    public int TrailCopies() => SceneObject.FindObjectsOfType<TrailRenderer>(includeInactive: true).Count(t => t != TrailRef);

    public void Dispose() => Vehicles.Dispose();

    private static ParticleSystem MakeEffect(string name) => new SceneObject(name).AddComponent<ParticleSystem>(p =>
    {
        p.PlayOnEnable = false;
        p.RateOverTime = 0f;
        p.StartSize = new FloatRange(EffectSize);
        p.StartLifetime = new FloatRange(EffectLifetime);
        p.StartColor = new ColorRange(new Color(0.8f, 0.8f, 0.8f, 0.5f));
        p.SimulationSpace = ParticleSimulationSpace.World;
    });
}
