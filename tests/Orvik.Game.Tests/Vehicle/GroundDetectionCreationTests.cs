/*
 * Checks how the ground detection manager comes into being when a scene has none, and what a wheel
 * does without a vehicle. RegisterSettings prepares the resources first, since the manager's
 * default surface depends on the template found there. Creation is then triggered either by asking
 * for the default surface or by instantiating a car with a wheel. The captured log shows which
 * path was taken and that creation happened once.
 */
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

public sealed class GroundDetectionCreationTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly LogCapture _log = new();

    public GroundDetectionCreationTests()
    {
        // Registered resources and loaded settings could otherwise carry over and decide another
        // case's surface, so both are dropped here and again in Dispose.
        Resources.Clear();
        B.ForgetSettings();
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        Resources.Clear();
        B.ForgetSettings();
    }

    /// <summary>
    /// The states of the resources before the manager is needed: nothing registered, settings with
    /// the template left unset, a template carrying the manager, and a template lacking it.
    /// </summary>
    public enum TemplateKind
    {
        NoSettings,
        NoTemplate,
        Manager,
        WithoutManager,
    }

    /// <summary>
    /// Settings without a template fall back to "Default" silently. Missing settings, or a template
    /// that lacks the manager, give the same surface but log one error.
    /// </summary>
    [Theory]
    [InlineData(TemplateKind.Manager, "Template grip", 0)]
    [InlineData(TemplateKind.NoTemplate, "Default", 0)]
    [InlineData(TemplateKind.WithoutManager, "Default", 1)]
    [InlineData(TemplateKind.NoSettings, "Default", 1)]
    public void TheDefaultSurfaceCreatesTheManagerOnDemandOnce(TemplateKind kind, string expectedCaption, int expectedErrors)
    {
        RegisterSettings(kind);
        Assert.Null(GroundDetection.Instance);

        var surface = GroundDetection.GetDefaultGroundConfig();
        var again = GroundDetection.GetDefaultGroundConfig();

        Assert.NotNull(GroundDetection.Instance);
        Assert.Equal(expectedCaption, surface.Caption);
        Assert.Same(surface, again);
        Assert.Same(GroundDetection.Instance.DefaultGroundConfig, surface);
        Assert.True(surface.WheelStiffness > 0f, "a default surface without grip");
        // Comparing the whole list proves that two requests produced a single warning, so the
        // second one reused the manager.
        Assert.Equal(new[] { "Scene without GroundDetection" }, _log.Warnings);
        Assert.Single(_log.Infos, i => i == "GroundDetection has been created");
        Assert.Equal(expectedErrors, _log.Errors.Count);
        Assert.Single(SceneObject.FindObjectsOfType<GroundDetection>());
    }

    [Fact]
    public void AWheelCreatesTheManagerAndGroundEntitiesAreAskedOnlyOnceThereIsOne()
    {
        RegisterSettings(TemplateKind.NoTemplate);
        var floor = new SceneObject("Floor");
        floor.AddComponent<ObjectGroundEntity>();

        // Looking up an entity without a manager returns null and logs an error, even though the
        // floor has one. The same lookup succeeds at the end, once the wheel has created the
        // manager.
        Assert.Null(GroundDetection.GetGroundEntity(floor));
        Assert.Equal(new[] { "Scene without GroundDetection" }, _log.Errors);
        Assert.Null(GroundDetection.Instance); // asking for an entity creates nothing

        // Instantiating the template is enough: the manager and the wheel's surface are checked
        // without running a frame.
        var car = SceneObject.Instantiate(CarWithOneWheel());
        var wheel = car.GetComponentInChildren<Wheel>()!;

        Assert.NotNull(GroundDetection.Instance);
        Assert.Same(GroundDetection.Instance.DefaultGroundConfig, wheel.CurrentGroundConfig);
        Assert.NotNull(GroundDetection.GetGroundEntity(floor));
    }

    [Fact]
    public void AWheelWithoutVehicleRemovesItself()
    {
        var loose = new SceneObject("Loose");
        loose.AddComponent<WheelCollider>();
        var wheel = loose.AddComponent<Wheel>();

        // The removal is checked after one frame; the wheel has a collider but no CarController
        // above it.
        _host.Frame(0.02f);

        Assert.Contains("[Wheel] Parents without CarController", _log.Errors);
        Assert.True(wheel.IsDestroyed);
        Assert.Null(loose.GetComponent<Wheel>());
    }

    private static SceneObject CarWithOneWheel()
    {
        var root = SceneObject.CreateTemplate("Car");
        root.AddComponent<RigidBody>();
        root.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(System.Numerics.Vector3.One));
        root.AddComponent<MeshRenderer>();
        var com = new SceneObject("COM", root.Transform);
        var wheelObject = new SceneObject("Wheel", root.Transform);
        wheelObject.AddComponent<WheelCollider>();
        var wheel = wheelObject.AddComponent<Wheel>();
        // Added last, because the setup callback needs the finished wheel and centre-of-mass
        // objects.
        root.AddComponent<VehicleController>(v =>
        {
            v.Wheels = new[] { wheel };
            v.COM = com.Transform;
        });
        return root;
    }

    private static void RegisterSettings(TemplateKind kind)
    {
        // Returning before Register leaves the settings path empty, which is the whole of this
        // case.
        if (kind == TemplateKind.NoSettings)
        {
            return;
        }

        var settings = new Settings();
        // NoTemplate matches neither branch, so its settings are registered with
        // DefaultGroundDetection untouched.
        if (kind == TemplateKind.Manager)
        {
            var template = SceneObject.CreateTemplate("GroundDetection");
            template.AddComponent<GroundDetection>(g => g.DefaultGroundConfig = new GroundConfig { Caption = "Template grip", WheelStiffness = 0.9f });
            settings.ResourcesSettings.DefaultGroundDetection = template;
        }
        else if (kind == TemplateKind.WithoutManager)
        {
            settings.ResourcesSettings.DefaultGroundDetection = SceneObject.CreateTemplate("Empty");
        }

        Resources.Register(SettingsLoader.SettingsPath, settings);
    }
}
