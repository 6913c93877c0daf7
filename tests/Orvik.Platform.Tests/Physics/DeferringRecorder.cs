namespace Orvik.Platform.Tests.Physics;

/// <summary>On its first touch hands itself to the world as deferred work; records where and when its parts ran.</summary>
public class DeferringRecorder : Component, IDeferredContactWork
{
    [RuntimeState]
    public List<string>? Completed;

    [RuntimeState]
    public bool Fails;

    [RuntimeState]
    public int MainThread;

    public int Runs { get; private set; }

    public bool RanBeforeComplete { get; private set; }

    public void Run()
    {
        Runs++;
        if (Fails)
        {
            throw new InvalidOperationException("broken work");
        }
    }

    public void Complete()
    {
        RanBeforeComplete = Runs == 1;
        Assert.Equal(MainThread, Environment.CurrentManagedThreadId);
        Completed?.Add(Name);
    }

    protected override void OnCollisionEnter(Collision collision) => Orvik.Platform.Physics.Defer(this);
}
