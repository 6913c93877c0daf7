namespace Orvik.Platform.Tests;

[Collection(GlobalStateCollection.Name)]
public sealed class RandTests
{
    [Fact]
    public void Seeding_restarts_the_shared_sequence()
    {
        Rand.Seed(7);
        (float, int, float, System.Numerics.Vector3, System.Numerics.Vector3) first =
            (Rand.Value, Rand.Range(0, 100), Rand.Range(-1f, 1f), Rand.OnUnitSphere, Rand.InsideUnitSphere);

        Rand.Seed(7);
        var again = (Rand.Value, Rand.Range(0, 100), Rand.Range(-1f, 1f), Rand.OnUnitSphere, Rand.InsideUnitSphere);

        Assert.Equal(first, again);
    }

    [Fact]
    public void Shared_sequence_matches_a_source_with_the_same_seed()
    {
        var source = new RandomSource(11);
        Rand.Seed(11);

        Assert.Equal(source.NextValue(), Rand.Value);
        Assert.Equal(source.Range(3, 9), Rand.Range(3, 9));
    }
}
