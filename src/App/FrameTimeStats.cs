namespace Orvik.App;

/// <summary>Mean and 95th percentile of frame times, kept in fixed buckets so recording never allocates.</summary>
public sealed class FrameTimeStats
{
    /// <summary>Bucket width (milliseconds).</summary>
    public const double Resolution = 0.05;

    private const int BucketCount = 20000;

    private readonly int[] _buckets = new int[BucketCount];
    private double _total;

    public long Count { get; private set; }

    /// <summary>Mean frame time (milliseconds), 0 before any frame.</summary>
    public double MeanMs => Count > 0 ? _total / Count : 0;

    /// <summary>Adds one frame; negative or non-finite times count as 0, times above 1 s land in the last bucket.</summary>
    public void Record(double milliseconds)
    {
        var ms = double.IsFinite(milliseconds) ? Math.Max(0, milliseconds) : 0;
        _total += ms;
        Count++;
        _buckets[(int)Math.Min(BucketCount - 1, ms / Resolution)]++;
    }

    /// <summary>The time at or under which <paramref name="fraction"/> of frames fall (upper bucket edge, milliseconds).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        var target = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count);
        long seen = 0;
        for (var i = 0; i < BucketCount; i++)
        {
            seen += _buckets[i];
            if (seen >= target && seen > 0)
            {
                return (i + 1) * Resolution;
            }
        }

        return BucketCount * Resolution;
    }
}
