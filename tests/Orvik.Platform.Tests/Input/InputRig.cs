namespace Orvik.Platform.Tests;

/// <summary>An input system fed by a script, one frame per <see cref="Frame"/> call.</summary>
internal sealed class InputRig
{
    public InputRig(InputMap? map = null)
    {
        System = new InputSystem(map ?? InputMap.CreateDefault());
    }

    public ScriptedInput Script { get; } = new();

    public InputSystem System { get; }

    public InputRig Frame(float deltaTime = 0.1f)
    {
        System.BeginFrame(Script.Snapshot, deltaTime);
        return this;
    }

    /// <summary>Runs frames of <paramref name="deltaTime"/> until <paramref name="seconds"/> have passed.</summary>
    public InputRig Run(float seconds, float deltaTime = 0.01f)
    {
        int frames = (int)MathF.Round(seconds / deltaTime);
        for (int i = 0; i < frames; i++)
        {
            Frame(deltaTime);
        }
        return this;
    }
}
