using Orvik.Platform;
using System.Numerics;

namespace Orvik.Content;

/// <summary>
/// A car as the designers describe it in a JSON file under Assets/Cars: body, tyres, wheels and the tuning
/// records of the car controller. Lengths in metres (car space: +x right, +y up, +z forward, origin at the
/// middle of the body at axle height), masses in kg, torques in N·m.
/// </summary>
public sealed class CarDefinition : ICrossChecked
{
    /// <summary>Catalogue name of the car.</summary>
    public string Name = "Car";

    /// <summary>Mass of the body (kg, &gt; 0).</summary>
    [TuningRange(50, 60000)]
    public float Mass = 1200;

    /// <summary>Linear drag of the body (1/s).</summary>
    [TuningRange(0, 100)]
    public float Drag;

    /// <summary>Angular drag of the body (1/s).</summary>
    [TuningRange(0, 100)]
    public float AngularDrag = 0.05f;

    /// <summary>Centre of mass in car space.</summary>
    [TuningRange(-50, 50)]
    public Vector3 CenterOfMass;

    /// <summary>Box colliders of the body.</summary>
    [TuningRequired]
    public List<CarBodyBox> Body = [];

    /// <summary>Named tyre and suspension setups, referred to by the wheels.</summary>
    [TuningRequired]
    public List<CarTyreDefinition> Tyres = [];

    /// <summary>The wheels, in the order the car indexes them.</summary>
    [TuningRequired]
    public List<CarWheelDefinition> Wheels = [];

    /// <summary>Health of the engine part.</summary>
    [TuningRange(0, 1000000)]
    public float EngineHealth = 100;

    /// <summary>How the dressed car's body crushes in a hit (see <see cref="CrushConfig"/>); without it the body takes falloff dents.</summary>
    public CrushConfig Crush = new();

    /// <summary>Engine tuning.</summary>
    [TuningRequired]
    public CarController.EngineConfig Engine = new();

    /// <summary>Gearbox tuning.</summary>
    [TuningRequired]
    public CarController.GearboxConfig Gearbox = new();

    /// <summary>Body lines the boxes do not give (optional).</summary>
    public CarBodyLines Lines = new();

    /// <summary>Engine note (optional).</summary>
    public CarSoundDefinition Sound = new();

    /// <summary>Steering and assist tuning.</summary>
    [TuningRequired]
    public CarController.SteerConfig Steer = new();

    /// <summary>A body to collide with, wheels to stand on, and at least one of them driven.</summary>
    public void CheckFields(Action<string, string> fault)
    {
        if (Body is not { Count: > 0 })
        {
            fault(nameof(Body), "is empty; a car needs at least one box");
        }

        if (Wheels is not { Count: > 0 })
        {
            fault(nameof(Wheels), "is empty; the car cannot drive");
        }
        else if (!Wheels.Exists(w => w.DriveWheel))
        {
            fault(nameof(Wheels), "has no wheel with DriveWheel true; the car cannot move");
        }
    }
}
