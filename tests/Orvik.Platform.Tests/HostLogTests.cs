namespace Orvik.Platform.Tests;

/// <summary>Each host counts its own lines, from whichever thread they come, and a hidden host counts none.</summary>
public sealed class HostLogTests
{
    [Fact]
    public void WarningsAndErrorsCountInTheHostThatLoggedThem()
    {
        using var game = new GameHost(new HostOptions { Name = "game" });
        using var warmUp = new GameHost(new HostOptions { Name = "warm-up", Hidden = true });
        using var heard = new LogCapture(warmUp);
        // The host built last is current, so this line goes to the hidden warm-up: the capture
        // hears it, yet the warning count stays 0.
        Log.Warning("warm-up line");

        game.MakeCurrent();
        Log.Warning("game line");
        Log.Error("game error");

        Assert.Equal((1, 1), (game.Log.WarningCount, game.Log.ErrorCount));
        Assert.Equal((0, 0), (warmUp.Log.WarningCount, warmUp.Log.ErrorCount));
        Assert.Equal(["warm-up line"], heard.Of(LogLevel.Warning));
        Assert.Equal(("game", "warm-up"), (game.Log.Name, warmUp.Log.Name));
    }

    [Fact]
    public void AThreadWorkingForAHostCountsItsLinesThere()
    {
        using var game = new GameHost();
        var log = game.Log;
        var thread = new Thread(() =>
        {
            Log.ThreadLog = log;
            Log.Warning("from the device thread");
        });

        thread.Start();
        thread.Join();

        Assert.Equal(1, game.Log.WarningCount);
    }

    [Fact]
    public void WorkOnTheHelperThreadsLogsIntoTheCallersHost()
    {
        const int Items = 8;
        using var game = new GameHost();
        var gang = new WorkerGang(3);
        var helperStarted = new ManualResetEventSlim();
        var caller = Environment.CurrentManagedThreadId;
        var items = Enumerable.Range(0, Items).Select(_ => new WarningWork(caller, helperStarted)).ToList();

        gang.RunAll(items, game.Log);

        // A helper can take every item before the caller claims one (the caller's thread may wait that long on a busy
        // machine): what counts is that some ran off the calling thread.
        Assert.True(items.Any(i => i.Thread != caller), "the helpers took part");
        Assert.Equal(Items, game.Log.WarningCount);
    }

    public static TheoryData<string, Action<SceneObject>> BadValues => new()
    {
        { "body mass", o => o.AddComponent<RigidBody>().Mass = float.NaN },
        { "box size", o => o.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(float.NaN, 1f, 1f) },
        { "wheel radius", o => o.AddComponent<WheelCollider>().Radius = -1f },
        { "joint break force", o => o.AddComponent<HingeJoint>().BreakForce = -5f },
        { "rect pivot", o => o.AddComponent<UIRect>().Pivot = new System.Numerics.Vector2(float.NaN, 0f) },
    };

    // Engine setters refuse a bad value with a line in the host of the object they belong to, whichever host this
    // thread happens to run: a tool's or a warm-up's host must not take the game's warnings, nor the game theirs.
    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueCountsInTheHostOfItsObject(string what, Action<SceneObject> set)
    {
        using var owner = new GameHost(new HostOptions { Name = "owner" });
        var target = new SceneObject("Target");
        using var other = new GameHost(new HostOptions { Name = "other" });
        other.MakeCurrent();

        set(target);

        Assert.True((owner.Log.WarningCount, other.Log.WarningCount) == (1, 0), $"{what}: owner {owner.Log.WarningCount}, other {other.Log.WarningCount}");
    }

    [Fact]
    public void AMixersWarningsFromTheDeviceThreadCountInItsHost()
    {
        using var game = new GameHost();
        var mixer = game.Audio;
        // The sample rate of 0 draws the warning. The thread sets no ThreadLog, so the mixer
        // itself must lead the line to its host.
        var thread = new Thread(() => mixer.Mix(new float[64], 32, 0));

        thread.Start();
        thread.Join();

        Assert.Equal(1, game.Log.WarningCount);
    }

    // Work on the calling thread waits until a helper has begun an item, so the helpers take part however slowly
    // they wake on a busy machine (the wait is bounded only so that a gang whose helpers never run fails, not hangs).
    private sealed class WarningWork(int caller, ManualResetEventSlim helperStarted) : IDeferredContactWork
    {
        public int Thread { get; private set; }

        public void Run()
        {
            Thread = Environment.CurrentManagedThreadId;
            if (Thread != caller)
            {
                helperStarted.Set();
            }
            else
            {
                helperStarted.Wait(TimeSpan.FromMinutes(1));
            }

            Log.Warning("deferred work");
        }

        public void Complete()
        {
        }
    }
}
