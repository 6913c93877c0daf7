using Orvik.Platform;

namespace Orvik.Content;

/// <summary>The level's medal thresholds: the total score of its cars that earns each medal (bronze ≤ silver ≤ gold).</summary>
public sealed class LevelMedals
{
    [TuningRange(1, 10000000)]
    public int Bronze = 1000;

    [TuningRange(1, 10000000)]
    public int Silver = 2500;

    [TuningRange(1, 10000000)]
    public int Gold = 5000;
}
