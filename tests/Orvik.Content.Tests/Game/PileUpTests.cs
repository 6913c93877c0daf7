using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// Eight shipped cars hit each other at once: their dents are worked out side by side on worker threads, which must
/// neither lose a dent nor let thread timing into the result.
/// </summary>
public class PileUpTests
{
    private const float Seconds = 1.5f;

    [Fact]
    public void EveryCarDentsAndTheSamePileUpEndsInTheSameState()
    {
        var first = RunPileUp();
        var second = RunPileUp();

        Assert.All(first.Dented, dented => Assert.True(dented, "every car of the ring was dented"));
        Assert.Equal(PileUp.DefaultCars, first.Dented.Count);
        Assert.True(first.Crashes > 0);
        Assert.Equal(first.Hash, second.Hash);
    }

    private static (ulong Hash, List<bool> Dented, int Crashes) RunPileUp()
    {
        using var content = new ContentHost(seed: 4);
        var cars = PileUp.Build();
        var skins = cars.Select(c => c.GetComponent<VehicleDamageController>()!).ToList();
        content.Host.RunFrames(2, 0.02f);
        var before = skins.Select(Shapes).ToList();

        content.Host.RunSeconds(Seconds, 0.02f);

        var dented = skins.Select((d, i) => !Shapes(d).SequenceEqual(before[i])).ToList();
        var crashes = skins.Count(d => d.LastHitTime > 0f);
        return (content.Host.Physics.StateHash(), dented, crashes);
    }

    // Every vertex of every deformable mesh of the car, as drawn.
    private static List<System.Numerics.Vector3> Shapes(VehicleDamageController damage) =>
        damage.DamageableMeshes.Where(e => e.Mesh != null).SelectMany(e => e.Mesh!.Vertices).ToList();
}
