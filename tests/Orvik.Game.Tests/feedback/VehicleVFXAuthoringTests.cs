/*
 * Checks that vehicle effects placed without the kind of vehicle they need log an error and switch
 * themselves off within a frame.
 */
using Orvik.Game.Tests.Vehicle;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class VehicleVFXAuthoringTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EffectsWithoutTheirVehicleKindLogAndDisableThemselves(bool carEffectsOnPlainVehicle)
    {
        using var rig = new VehicleRig();
        using var log = new LogCapture();
        var parent = carEffectsOnPlainVehicle ? rig.Spawn(new System.Numerics.Vector3(0f, 50f, 0f)).Transform : null;
        var holder = new SceneObject("Stray VFX", parent);

        VehicleVFX vfx = carEffectsOnPlainVehicle ? holder.AddComponent<CarVFX>() : holder.AddComponent<VehicleVFX>();
        rig.Host.Frame(VehicleRig.Step);

        // Both cases expect the same text, although the CarVFX does sit below a vehicle.
        Assert.Contains("[Stray VFX] VehicleVFX without VehicleController in parent", log.Errors);
        Assert.False(vfx.Enabled);
    }
}
