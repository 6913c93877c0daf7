using Orvik.Platform;

namespace Orvik.Content;

/// <summary>How a car sounds: the engine's firing note in the middle of its rev range and how loud it runs.</summary>
public sealed class CarSoundDefinition
{
    /// <summary>Base frequency of the engine drone (Hz): low for a big diesel, high for a small petrol engine.</summary>
    [TuningRange(15, 150)]
    public float EngineTone = 55f;

    [TuningRange(0, 1)]
    public float EngineVolume = 0.55f;
}
