using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Checks the values of one tuning file: each value that cannot work gets one error line naming the file and the
/// field, and is replaced by the safe value given.
/// </summary>
internal readonly struct TuningCheck
{
    private readonly string _name;
    private readonly string _source;

    public TuningCheck(string name, string source)
    {
        _name = name;
        _source = source;
    }

    /// <summary>The value, or <paramref name="limit"/> (logged) when it lies above that other field's value.</summary>
    public float AtMost(float value, float limit, string field, string limitField)
    {
        if (value <= limit)
        {
            return value;
        }

        Log.Error("[{0}] '{1}': {2} {3} is above {4} {5}; using {5}", _name, _source, field, value, limitField, limit);
        return limit;
    }

    /// <summary>The mask, or <paramref name="fallback"/> (logged) when it names no layer.</summary>
    public int Mask(int value, int fallback, string field)
    {
        if (value != 0)
        {
            return value;
        }

        Reject(field, value, "names no layer", fallback);
        return fallback;
    }

    /// <summary>A missing record: one error line, and the caller uses the defaults.</summary>
    public void Missing(string field) => Log.Error("[{0}] '{1}' has no {2}; using defaults", _name, _source, field);

    private void Reject(string field, object value, string problem, object fallback) =>
        Log.Error("[{0}] '{1}': {2} {3} {4}; using {5}", _name, _source, field, value, problem, fallback);
}
