/*
 * Checks where the static Rand facade draws its numbers from: the current GameHost's own source
 * when there is one, and a process-wide sequence otherwise. Each test compares Rand with a
 * separate RandomSource of the same seed, drawn in step. Both sides must therefore make the same
 * kinds of calls in the same order, or they drift apart.
 */
namespace Orvik.Platform.Tests;

// The off-host sequence is process-wide, so these run alone.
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

    [Fact]
    public void A_new_host_leaves_the_sequence_of_a_running_host_alone()
    {
        var expected = new RandomSource(9);
        using var game = new GameHost(new HostOptions { Seed = 9 });
        Assert.Equal(expected.NextValue(), Rand.Value);

        // The inner host becomes current while it lives, so Rand follows seed 1 and consumes
        // nothing from the outer host's sequence.
        using (new GameHost(new HostOptions { Seed = 1 }))
        {
            Assert.Equal(new RandomSource(1).NextValue(), Rand.Value);
        }

        game.Frame(0.02f);
        // This is the second draw on both sides: the outer sequence resumes where it stopped. The
        // next line shows that game.Random and Rand advance one and the same source.
        Assert.Equal(expected.NextValue(), Rand.Value);
        Assert.Equal(expected.Range(0, 1000), game.Random.Range(0, 1000));
    }

    [Fact]
    public void Seeding_reaches_the_current_host_and_off_any_host_the_process_sequence()
    {
        using (var host = new GameHost(new HostOptions { Seed = 2 }))
        {
            Rand.Seed(21);
            Assert.Equal(new RandomSource(21).NextValue(), host.Random.NextValue());
        }

        Assert.Null(GameHost.Current);
        Rand.Seed(22);
        var offHost = Rand.Value;
        using (new GameHost(new HostOptions { Seed = 2 }))
        {
            Assert.Equal(new RandomSource(2).NextValue(), Rand.Value);
        }

        Rand.Seed(22);
        Assert.Equal(offHost, Rand.Value);
    }

    /// <summary>
    /// Seed 31 appears twice on purpose: two hosts running at once must produce identical full
    /// sequences, which fails if the threads take values from a shared source.
    /// </summary>
    [Fact]
    public void Hosts_on_parallel_threads_each_draw_their_own_seeded_sequence()
    {
        const int Draws = 20_000;
        var seeds = new[] { 31, 32, 31, 33 };
        var drawn = new float[seeds.Length][];
        // The final ToArray matters: a lazy query would build new, unstarted threads for the Join
        // loop. Each thread creates and disposes its own host and writes just its own slot of
        // drawn, which is read after the joins.
        var threads = seeds.Select((seed, i) => new Thread(() =>
        {
            using var host = new GameHost(new HostOptions { Seed = seed });
            drawn[i] = Enumerable.Range(0, Draws).Select(_ => Rand.Value).ToArray();
        })).ToArray();

        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        for (var i = 0; i < seeds.Length; i++)
        {
            var source = new RandomSource(seeds[i]);
            Assert.Equal(Enumerable.Range(0, Draws).Select(_ => source.NextValue()), drawn[i]);
        }
    }
}
