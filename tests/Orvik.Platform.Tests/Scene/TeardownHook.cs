using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

/// <summary>A behaviour that runs test code from its OnDisable and OnDestroy.</summary>
public class TeardownHook : Behaviour
{
    [RuntimeState]
    public Action<TeardownHook>? Disabling;

    [RuntimeState]
    public Action<TeardownHook>? Destroying;

    protected override void OnDisable() => Disabling?.Invoke(this);

    protected override void OnDestroy() => Destroying?.Invoke(this);
}
