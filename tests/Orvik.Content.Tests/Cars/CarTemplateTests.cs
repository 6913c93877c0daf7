/*
 * Follows a car from its definition to a driving copy. CarTemplateBuilder.Build turns the
 * definition into a template object, SceneObject.Instantiate copies that, and a host frame or a
 * DriveRig then runs the copies. The tests compare the template with its definition, check that a
 * driven car logs no errors or warnings, and check which data two copies share. The host is
 * created before anything is built.
 */
using System.Numerics;
using Orvik.Content.Tests.Support;
using Orvik.Platform;

namespace Orvik.Content.Tests.Cars;

/// <summary>The template built from a definition, and the cars copied from it.</summary>
public class CarTemplateTests
{
    [Fact]
    public void TheTemplateCarriesBodyWheelsMarkerAndEnginePart()
    {
        using var host = new GameHost();
        var definition = CarDefinitions.Load(CarDefinitions.Bison)!;
        var template = CarTemplateBuilder.Build(definition);
        var car = template.GetComponent<CarController>()!;

        Assert.True(template.IsTemplate);
        Assert.Equal(definition.Mass, template.GetComponent<RigidBody>()!.Mass);
        Assert.Equal(definition.Body.Count, template.GetComponentsInChildren<BoxCollider>().Length);
        Assert.Equal(definition.CenterOfMass, car.COM!.LocalPosition);
        Assert.Equal(definition.EngineHealth, car.EngineDamageableObject!.Health);
        Assert.Equal(4, car.Wheels.Length);
        for (var i = 0; i < 4; i++)
        {
            // Both lists are read with the same index, so the builder must keep the wheels in the
            // definition's order.
            var setup = definition.Wheels[i];
            var wheel = car.Wheels[i];
            var collider = wheel.GetComponent<WheelCollider>()!;
            Assert.Equal(setup.Position, wheel.Transform.LocalPosition);
            Assert.Equal(setup.DriveWheel, wheel.DriveWheel);
            Assert.Equal(setup.MaxBrakeTorque, wheel.MaxBrakeTorque);
            // The radius belongs to the tyre, which the wheel setup refers to by name only, so it
            // is looked up before comparing.
            Assert.Equal(CarDefinitions.FindTyre(definition, setup.Tyre)!.Radius, collider.Radius);
            Assert.NotNull(wheel.WheelView);
        }
    }

    [Theory]
    [InlineData(CarDefinitions.Kestrel)]
    [InlineData(CarDefinitions.Bison)]
    public void AShippedCarWithAPlainBodyWakesAndDrivesWithoutComplaint(string carName)
    {
        // Opened before the rig, so messages logged while the car is built and woken count too,
        // not just those from the drive.
        using var log = new LogLines(carName);
        using var rig = new DriveRig(carName);
        rig.Hold(acceleration: 1f);
        rig.Run(1f);

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
        Assert.True(rig.Car.Size > 3f);
    }

    [Fact]
    public void EachCopyHasItsOwnWheelsAndTuningButSharesTheCurves()
    {
        using var host = new GameHost();
        var template = CarTemplateBuilder.Build(CarDefinitions.Load(CarDefinitions.Kestrel)!);
        var first = SceneObject.Instantiate(template, new Vector3(-5f, 1f, 0f), Quaternion.Identity).GetComponent<CarController>()!;
        var second = SceneObject.Instantiate(template, new Vector3(5f, 1f, 0f), Quaternion.Identity).GetComponent<CarController>()!;
        host.Frame(0.02f);

        // A copied wheel must hang under its own car; a reference still pointing into the template
        // or the other copy would fail here.
        Assert.All(first.Wheels, w => Assert.Same(first.SceneObject, w.Transform.Parent!.SceneObject));
        Assert.All(second.Wheels, w => Assert.Same(second.SceneObject, w.Transform.Parent!.SceneObject));
        Assert.NotSame(first.Engine, second.Engine);
        // The tuning object is separate for the two copies but the curve inside it is the same
        // instance, so changing a curve in place would affect both cars.
        Assert.Same(first.Engine.MotorTorqueFromRpmCurve, second.Engine.MotorTorqueFromRpmCurve);
        Assert.Equal(2, first.DriveWheels.Count);
        Assert.Equal(2, first.SteeringWheels.Count);

        // The with expression makes a changed copy and only the first car is given it. The check
        // below relies on the shipped probability not being 0.9 already.
        first.Engine = first.Engine with { ProbabilityBackfire = 0.9f };
        Assert.NotEqual(0.9f, second.Engine.ProbabilityBackfire);
    }
}
