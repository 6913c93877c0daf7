using Orvik.Platform;

namespace Orvik.Platform.Tests.Scene;

/// <summary>A behaviour whose Update runs whatever the test gives it.</summary>
public class ActionBehaviour : Behaviour
{
    [RuntimeState]
    public Action? OnUpdate;

    protected override void Update() => OnUpdate?.Invoke();
}
