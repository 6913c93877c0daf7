using Orvik.Platform;

namespace Orvik.Content;

/// <summary>One stop of a level's route: a ground point, how far a car may stray each side and the speed limit there.</summary>
public sealed class LevelStop
{
    [TuningRange(-200, 200)]
    public float X;

    [TuningRange(-200, 200)]
    public float Z;

    /// <summary>Metres each side.</summary>
    [TuningRange(0.5, 30)]
    public float Width = 4f;

    /// <summary>Speed limit (m/s).</summary>
    [TuningRange(1, 80)]
    public float Limit = 22f;
}
