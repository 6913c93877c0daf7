using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Builds a car template from its definition: a root with the rigid body and the car controller, one child per
/// body box collider, the centre-of-mass marker, the engine part and one object per wheel (physics wheel, wheel
/// component and its visual). The template lives outside every scene; instantiate it to drive.
/// </summary>
public static class CarTemplateBuilder
{
    /// <summary>Name of the centre-of-mass marker child.</summary>
    public const string ComName = "COM";

    /// <summary>Name of the engine part child.</summary>
    public const string EngineName = "Engine";

    /// <summary>Name of the visual child of each wheel.</summary>
    public const string WheelViewName = "View";

    /// <summary>Builds the template of <paramref name="definition"/> (checked first; see <see cref="CarDefinitions.Check"/>).</summary>
    public static SceneObject Build(CarDefinition definition)
    {
        CarDefinitions.Check(definition, definition.Name);
        var root = SceneObject.CreateTemplate(definition.Name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = definition.Mass;
        body.Drag = definition.Drag;
        body.AngularDrag = definition.AngularDrag;

        foreach (var box in definition.Body)
        {
            var part = SceneObject.CreateTemplate(box.Name, root.Transform);
            var collider = part.AddComponent<BoxCollider>();
            collider.Center = box.Center;
            collider.Size = box.Size;
        }

        var com = SceneObject.CreateTemplate(ComName, root.Transform);
        com.Transform.LocalPosition = definition.CenterOfMass;

        var engine = SceneObject.CreateTemplate(EngineName, root.Transform).AddComponent<DamageableObject>();
        engine.Health = definition.EngineHealth;

        var wheels = new Wheel[definition.Wheels.Count];
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i] = BuildWheel(root, definition, definition.Wheels[i]);
        }

        var car = root.AddComponent<CarController>();
        car.VehicleName = definition.Name;
        car.COM = com.Transform;
        car.Wheels = wheels;
        car.EngineDamageableObject = engine;
        car.Engine = definition.Engine;
        car.Gearbox = definition.Gearbox;
        car.Steer = definition.Steer;
        return root;
    }

    /// <summary>
    /// Gives an undressed template (see <see cref="CarModelBuilder"/> for the real model) one plain box mesh per body
    /// box, so it has the renderer a vehicle measures its bounds from. For test and benchmark cars.
    /// </summary>
    public static void AddPlainBody(SceneObject template, CarDefinition definition)
    {
        foreach (var box in definition.Body)
        {
            var look = SceneObject.CreateTemplate(box.Name + " Look", template.Transform);
            look.Transform.LocalPosition = box.Center;
            look.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(box.Size);
            look.AddComponent<MeshRenderer>();
        }
    }

    // Shared with the trailer, whose wheels are built the same way.
    internal static Wheel BuildWheel(SceneObject root, CarDefinition definition, CarWheelDefinition setup)
    {
        var tyre = CarDefinitions.FindTyre(definition, setup.Tyre)!;
        var wheelObject = SceneObject.CreateTemplate(setup.Name, root.Transform);
        wheelObject.Transform.LocalPosition = setup.Position;

        var collider = wheelObject.AddComponent<WheelCollider>();
        collider.Radius = tyre.Radius;
        collider.Mass = tyre.Mass;
        collider.RollingResistance = tyre.RollingResistance;
        collider.SuspensionDistance = tyre.SuspensionDistance;
        collider.SuspensionSpring = new JointSpring { Spring = tyre.Spring, Damper = tyre.Damper, TargetPosition = tyre.TargetPosition };
        collider.ForwardFriction = tyre.ForwardFriction;
        collider.SidewaysFriction = tyre.SidewaysFriction;

        var view = SceneObject.CreateTemplate(WheelViewName, wheelObject.Transform);
        view.Transform.LocalPosition = Vector3.Zero;

        var wheel = wheelObject.AddComponent<Wheel>();
        wheel.SteerPercent = setup.SteerPercent;
        wheel.DriveWheel = setup.DriveWheel;
        wheel.MaxBrakeTorque = setup.MaxBrakeTorque;
        wheel.HandBrakeWheel = setup.HandBrakeWheel;
        wheel.WheelView = view.Transform;
        return wheel;
    }
}
