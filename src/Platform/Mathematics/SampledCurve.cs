using System.Runtime.CompilerServices;

namespace Orvik.Platform;

/// <summary>
/// An <see cref="AnimationCurve"/> read off at evenly spaced times into a table, for loops that evaluate one curve
/// thousands of times: a lookup and a blend instead of a key search and a Hermite step. Between samples the value
/// is blended linearly, so a straight curve is reproduced exactly and a smooth one to within a few parts in 10⁵
/// with the default sample count. The table is filled by <see cref="Bake"/> and reused; evaluating allocates nothing.
/// </summary>
public sealed class SampledCurve
{
    /// <summary>Default number of intervals between <c>from</c> and <c>to</c>.</summary>
    public const int DefaultIntervals = 128;

    private readonly float[] _values;
    private float _from;
    private float _scale;

    /// <summary>A table with <paramref name="intervals"/> intervals (at least 1); flat 0 until baked.</summary>
    public SampledCurve(int intervals = DefaultIntervals)
    {
        _values = new float[Math.Max(1, intervals) + 1];
        _scale = 1f;
    }

    /// <summary>Number of intervals between the first and last sample.</summary>
    public int Intervals => _values.Length - 1;

    /// <summary>Samples <paramref name="curve"/> from <paramref name="from"/> to <paramref name="to"/> (to &gt; from).</summary>
    public void Bake(AnimationCurve curve, float from, float to)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var intervals = Intervals;
        var span = to > from ? to - from : 1f;
        _from = from;
        _scale = intervals / span;
        for (var i = 0; i <= intervals; i++)
        {
            _values[i] = curve.Evaluate(from + (span * i / intervals));
        }
    }

    /// <summary>The sampled value at <paramref name="time"/>; outside the baked range, the value at its nearer end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Evaluate(float time)
    {
        var position = (time - _from) * _scale;
        var values = _values;
        // Written so NaN falls on the first sample.
        if (!(position > 0f))
        {
            return values[0];
        }

        var last = values.Length - 1;
        if (position >= last)
        {
            return values[last];
        }

        var index = (int)position;
        var blend = position - index;
        var a = values[index];
        return a + ((values[index + 1] - a) * blend);
    }
}
