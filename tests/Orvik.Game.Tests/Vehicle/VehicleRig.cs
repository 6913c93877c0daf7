using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

/// <summary>
/// A headless host with a box car template: a 1,500 kg body with a box shell and mesh, a COM marker and four
/// wheels (front steering, rear driven with the hand brake), each with a view, a rim under it and a loose-wheel
/// mesh collider. The scene's ground manager is made first so wheels never reach for the settings.
/// </summary>
internal sealed class VehicleRig : IDisposable
{
    public const float Step = 0.02f;
    public const float WheelRadius = 0.35f;
    public const float WheelMass = 25f;
    public const float MaxBrake = 3000f;
    public const float Travel = 0.3f;
    public const float Spring = 50000f;
    public static readonly Vector3 ShellSize = new(1.4f, 0.8f, 4.2f);
    public static readonly Vector3 ComPosition = new(0f, -0.1f, 0.2f);

    private readonly TempFolder _prefs = new();

    public VehicleRig(bool withGroundManager = true)
    {
        Host = new GameHost(_prefs.HostOptions());
        if (withGroundManager)
        {
            Ground = new SceneObject("GroundDetection").AddComponent<GroundDetection>();
        }

        Template = BuildTemplate();
    }

    public GameHost Host { get; }

    public GroundDetection? Ground { get; }

    public SceneObject Template { get; }

    public void Dispose()
    {
        Host.Dispose();
        _prefs.Dispose();
    }

    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            Host.Frame(Step);
        }
    }

    public VehicleController Spawn(Vector3 position, Quaternion? rotation = null) =>
        SceneObject.Instantiate(Template, position, rotation ?? Quaternion.Identity).GetComponent<VehicleController>()!;

    /// <summary>A static box whose top face is at y = 0, optionally with a ground entity of one surface.</summary>
    public BoxCollider Floor(GroundConfig? surface = null, string name = "Floor", float x = 0f, float size = 200f)
    {
        var floor = new SceneObject(name);
        floor.Transform.Position = new Vector3(x, 0f, 0f);
        var box = floor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(size, 1f, size);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        if (surface != null)
        {
            floor.AddComponent<ObjectGroundEntity>(e => e.GroundConfig = surface);
        }

        return box;
    }

    /// <summary>Height of the car's origin (the wheel mounts) above flat ground when it rests on its springs.</summary>
    public static float RestHeight => Travel + WheelRadius - (0.5f * Travel + 1500f * 9.81f / 4f / Spring);

    /// <summary>A car resting on its wheels on a floor whose top is y = 0.</summary>
    public VehicleController SpawnOnFloor(float x = 0f, Quaternion? rotation = null) => Spawn(new Vector3(x, RestHeight, 0f), rotation);

    public static void SetVisible(MeshRenderer renderer, bool visible) => renderer.IsVisible = visible;

    public static WheelHit HitOn(Collider ground, float forwardSlip, float sidewaysSlip, Vector3? point = null) => new()
    {
        Point = point ?? Vector3.Zero,
        Normal = Vector3.UnitY,
        ForwardDir = Vector3.UnitZ,
        SidewaysDir = Vector3.UnitX,
        ForwardSlip = forwardSlip,
        SidewaysSlip = sidewaysSlip,
        Collider = ground,
    };

    private static SceneObject BuildTemplate()
    {
        var root = SceneObject.CreateTemplate("Car");
        root.AddComponent<RigidBody>(r => r.Mass = 1500f);

        var shell = new SceneObject("Shell", root.Transform);
        shell.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        shell.AddComponent<BoxCollider>(b => b.Size = ShellSize);
        shell.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(ShellSize));
        shell.AddComponent<MeshRenderer>();

        var com = new SceneObject("COM", root.Transform);
        com.Transform.LocalPosition = ComPosition;

        var wheels = new Wheel[4];
        var wheelMesh = MeshBuilder.Cylinder(WheelRadius, 0.25f, 12);
        var i = 0;
        foreach (var z in new[] { 1.4f, -1.4f })
        {
            foreach (var x in new[] { -0.85f, 0.85f })
            {
                var front = z > 0f;
                var wheelObject = new SceneObject($"Wheel{i}", root.Transform);
                wheelObject.Transform.LocalPosition = new Vector3(x, 0f, z);
                wheelObject.AddComponent<WheelCollider>(w =>
                {
                    w.Radius = WheelRadius;
                    w.Mass = WheelMass;
                    w.SuspensionDistance = Travel;
                    w.SuspensionSpring = new JointSpring(Spring, 5000f, 0.5f);
                });

                var view = new SceneObject("View", wheelObject.Transform);
                var rim = new SceneObject("Rim", view.Transform);
                rim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                rim.AddComponent<MeshFilter>(f => f.SharedMesh = wheelMesh);
                rim.AddComponent<MeshRenderer>();
                rim.AddComponent<MeshCollider>(c =>
                {
                    c.Mesh = wheelMesh;
                    c.Convex = true;
                    c.Enabled = false;
                });

                wheels[i++] = wheelObject.AddComponent<Wheel>(w =>
                {
                    w.SteerPercent = front ? 1f : 0f;
                    w.DriveWheel = !front;
                    w.HandBrakeWheel = !front;
                    w.MaxBrakeTorque = MaxBrake;
                    w.WheelView = view.Transform;
                });
            }
        }

        root.AddComponent<VehicleController>(v =>
        {
            v.VehicleName = "Box";
            v.Wheels = wheels;
            v.COM = com.Transform;
        });
        return root;
    }
}
