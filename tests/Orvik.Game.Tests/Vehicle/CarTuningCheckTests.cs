/*
 * Gives two cars the same faulty gearbox and engine records, then checks that the shared records
 * keep their faults while each car ends up with mended values.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests.Vehicle;

/// <summary>Tuning is read-only: a fault in a car's records is mended in a copy of the car's own, never in the shared one.</summary>
public sealed class CarTuningCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameHost _host;

    public CarTuningCheckTests() => _host = new GameHost(_folder.HostOptions());

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void AMendedFaultLeavesTheSharedRecordAsItWas()
    {
        // Two faults: the negative second ratio and the zero main ratio are each expected to
        // become 1 in the cars, while the valid 2 stays.
        var shared = new CarController.GearboxConfig { GearsRatio = [2f, -1f], MainRatio = 0f };
        var engine = new CarController.EngineConfig();

        // Select is lazy, so ToList is what creates the cars; without it the checks on the shared
        // records would pass before any car had read them.
        var cars = Enumerable.Range(0, 2).Select(i => new SceneObject("Car " + i).AddComponent<CarController>(car =>
        {
            car.Wheels = [];
            car.Gearbox = shared;
            car.Engine = engine;
        })).ToList();

        Assert.Equal([2f, -1f], shared.GearsRatio);
        Assert.Equal(0f, shared.MainRatio);
        Assert.Null(engine.MotorTorqueFromRpmCurve);
        foreach (var car in cars)
        {
            Assert.Equal([2f, 1f], car.Gearbox.GearsRatio);
            Assert.Equal(1f, car.Gearbox.MainRatio);
            Assert.NotNull(car.Engine.MotorTorqueFromRpmCurve);
        }
    }
}
