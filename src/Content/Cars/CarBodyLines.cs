using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A car body's lines where the colliders do not say them: where the windscreen, roof and rear window meet, as
/// fractions of the length from the tail, and the roof's tuck-in. A 0 keeps what the body boxes give.
/// </summary>
public sealed class CarBodyLines
{
    [TuningRange(0, 0.95)]
    public float WindscreenBase;

    [TuningRange(0, 0.95)]
    public float RoofFront;

    [TuningRange(0, 0.95)]
    public float RoofBack;

    [TuningRange(0, 0.95)]
    public float RearWindowBase;

    /// <summary>How much narrower the roof is than the body, each side (m).</summary>
    [TuningRange(0, 0.5)]
    public float Tumblehome;
}
