using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The box trailer: a 300 kg box on one axle with a drawbar, a support leg that folds up while coupled and two
/// brake lamps chained to the towing car's lights. Registered as "Cars/Trailer". Cars need a tow bar
/// (<see cref="FitTowBar"/>) to couple it. Trailer space as car space: origin at the middle of the box at axle
/// height, +z towards the drawbar.
/// </summary>
public static class TrailerBuilder
{
    /// <summary>Resource path of the trailer template.</summary>
    public const string Path = "Cars/Trailer";

    /// <summary>Name of the coupling point child, on the trailer and on a car.</summary>
    public const string ConnectorName = "TrailerConnector";

    /// <summary>Name of the support leg child.</summary>
    public const string SupportName = "Support";

    /// <summary>Height of both coupling points above the axle (m).</summary>
    public const float CouplingHeight = 0.15f;

    /// <summary>The trailer's coupling point: the tip of the drawbar (m, trailer space).</summary>
    public static readonly Vector3 DrawbarTip = new(0f, CouplingHeight, 2.55f);

    private const float TyreRadius = 0.3f;
    private static readonly Vector3 BoxSize = new(1.5f, 0.8f, 2.4f);
    private static readonly Vector3 BoxCenter = new(0f, 0.55f, 0f);
    private static readonly Vector3 LegUp = new(0f, 0.05f, 1.9f);
    private static readonly Vector3 LegDown = new(0f, -0.2f, 1.9f);
    private static readonly Material Paint = Material.Lit("Trailer Paint", new Color(0.3f, 0.32f, 0.3f));

    public static void Register() => Resources.Register(Path, () => Build());

    /// <summary>Builds the trailer template (outside every scene).</summary>
    public static SceneObject Build()
    {
        var definition = Definition();
        CarDefinitions.Check(definition, definition.Name);
        var root = SceneObject.CreateTemplate(definition.Name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = definition.Mass;
        body.AngularDrag = definition.AngularDrag;
        body.Interpolate = true;

        foreach (var box in definition.Body)
        {
            var part = SceneObject.CreateTemplate(box.Name, root.Transform);
            part.Transform.LocalPosition = box.Center;
            part.AddComponent<BoxCollider>().Size = box.Size;
            part.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(box.Size);
            part.AddComponent<MeshRenderer>().Materials = [Paint];
        }

        var com = SceneObject.CreateTemplate(CarTemplateBuilder.ComName, root.Transform);
        com.Transform.LocalPosition = definition.CenterOfMass;
        var connector = SceneObject.CreateTemplate(ConnectorName, root.Transform);
        connector.Transform.LocalPosition = DrawbarTip;

        var leg = SceneObject.CreateTemplate(SupportName, root.Transform);
        leg.Transform.LocalPosition = LegDown;
        var legSize = new Vector3(0.08f, 0.5f, 0.08f);
        var legLook = SceneObject.CreateTemplate("Leg", leg.Transform);
        legLook.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        legLook.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(legSize);
        legLook.AddComponent<MeshRenderer>().Materials = [CarBodyKit.Trim];

        var wheels = new Wheel[definition.Wheels.Count];
        var tyreMesh = MeshBuilder.Cylinder(TyreRadius, 0.2f, 16);
        for (var i = 0; i < wheels.Length; i++)
        {
            wheels[i] = CarTemplateBuilder.BuildWheel(root, definition, definition.Wheels[i]);
            var tyre = SceneObject.CreateTemplate("Tyre", wheels[i].WheelView!);
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            tyre.AddComponent<MeshFilter>().SharedMesh = tyreMesh;
            tyre.AddComponent<MeshRenderer>().Materials = [CarBodyKit.Rubber];
        }

        AddBrakeLamp(root, -0.55f);
        AddBrakeLamp(root, 0.55f);
        root.AddComponent<CarLighting>();

        var trailer = root.AddComponent<TrailerController>();
        trailer.VehicleName = definition.Name;
        trailer.COM = com.Transform;
        trailer.Wheels = wheels;
        trailer.TrailerConnectorPosition = connector.Transform;
        trailer.TrailerSupportObject = leg;
        trailer.ConnectedSupportPosition = LegUp;
        trailer.DisconnectedSupportPosition = LegDown;
        root.SetLayerRecursively(CarLayers.Vehicle);
        return root;
    }

    /// <summary>
    /// Gives a car (template or instance) a coupling point at the middle of its rearmost body box, at
    /// <see cref="CouplingHeight"/> and 0.1 m behind it; a car that has one keeps it.
    /// </summary>
    public static Transform FitTowBar(CarController car)
    {
        if (car.TrailerConnectorPosition != null)
        {
            return car.TrailerConnectorPosition;
        }

        var rear = 0f;
        var found = false;
        foreach (var collider in car.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (collider.GetComponentInParent<Wheel>() != null)
            {
                continue;
            }

            var back = collider.Transform.LocalPosition.Z + collider.Center.Z - (collider.Size.Z * 0.5f);
            rear = found ? MathF.Min(rear, back) : back;
            found = true;
        }

        var parent = car.Transform;
        var connector = car.SceneObject.IsTemplate ? SceneObject.CreateTemplate(ConnectorName, parent) : new SceneObject(ConnectorName, parent);
        connector.Transform.LocalPosition = new Vector3(0f, CouplingHeight, rear - 0.1f);
        car.TrailerConnectorPosition = connector.Transform;
        return connector.Transform;
    }

    private static CarDefinition Definition()
    {
        var tyre = new CarTyreDefinition { Name = "Trailer", Radius = TyreRadius, Mass = 15f, SuspensionDistance = 0.2f, Spring = 30000f, Damper = 3000f };
        return new CarDefinition
        {
            Name = "Trailer",
            Mass = 300f,
            AngularDrag = 0.1f,

            // Ahead of the axle, so the drawbar carries some of the weight and the trailer does not tip back.
            CenterOfMass = new Vector3(0f, 0.35f, 0.3f),
            Body =
            [
                new CarBodyBox { Name = "Box", Center = BoxCenter, Size = BoxSize },
                new CarBodyBox { Name = "Drawbar", Center = new Vector3(0f, CouplingHeight, 1.875f), Size = new Vector3(0.12f, 0.1f, 1.35f) },
            ],
            Tyres = [tyre],
            Wheels =
            [
                new CarWheelDefinition { Name = "WheelL", Tyre = tyre.Name, Position = new Vector3(-0.88f, -0.1f, -0.1f), MaxBrakeTorque = 450f },
                new CarWheelDefinition { Name = "WheelR", Tyre = tyre.Name, Position = new Vector3(0.88f, -0.1f, -0.1f), MaxBrakeTorque = 450f },
            ],
        };
    }

    private static void AddBrakeLamp(SceneObject root, float x)
    {
        var lens = SceneObject.CreateTemplate(x < 0f ? "BrakeLightLeft" : "BrakeLightRight", root.Transform);
        lens.Transform.LocalPosition = new Vector3(x, BoxCenter.Y - 0.2f, -(BoxSize.Z * 0.5f) - 0.01f);
        lens.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.25f, 0.1f, 0.02f));
        lens.AddComponent<MeshRenderer>().Materials = [CarBodyKit.BrakeLens];
        CarModelBuilder.AddLamp(lens, CarLightType.Brake, CarBodyKit.BrakeLensLit, soft: true, addLight: null, facing: -1f);
    }
}
