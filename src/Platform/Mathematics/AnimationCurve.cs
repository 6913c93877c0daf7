using System.Text.Json.Serialization;

namespace Orvik.Platform;

/// <summary>
/// A designer curve: keys joined by cubic Hermite segments, flat (clamped) before the first key
/// and after the last. Loaded from JSON as {"Keys": [{"Time": 0, "Value": 1, ...}]}.
/// Shared between instantiated copies; <see cref="Evaluate"/> allocates nothing.
/// </summary>
public sealed class AnimationCurve : ISharedAsset
{
    /// <summary>Keys in ascending time. Assigning an unsorted array is allowed; it is sorted in place on the next evaluation.</summary>
    public Keyframe[] Keys = [];

    // The array last checked for order; a new array (assigned or deserialized) is checked once.
    private Keyframe[]? orderedKeys;

    /// <summary>An empty curve (evaluates to 0).</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through <paramref name="keys"/> (copied and sorted by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        Keys = keys is null ? [] : (Keyframe[])keys.Clone();
        EnsureOrdered();
    }

    /// <summary>Number of keys.</summary>
    [JsonIgnore]
    public int Length => Keys?.Length ?? 0;

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>The value <paramref name="value"/> from t0 to t1 (and everywhere else).</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>
    /// Adds a key in time order and returns its index. A key at exactly the same time as an
    /// existing one replaces it.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        EnsureOrdered();
        Keyframe[] keys = Keys;
        int index = 0;
        while (index < keys.Length && keys[index].Time < key.Time)
        {
            index++;
        }
        if (index < keys.Length && keys[index].Time == key.Time)
        {
            keys[index] = key;
            return index;
        }
        Keys = [.. keys[..index], key, .. keys[index..]];
        orderedKeys = Keys;
        return index;
    }

    /// <summary>Adds a key with flat tangents; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/> (0 for an empty curve).</summary>
    public float Evaluate(float time)
    {
        EnsureOrdered();
        Keyframe[] keys = Keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        // Written so NaN falls on the first key rather than poisoning the caller.
        if (!(time > keys[0].Time))
        {
            return keys[0].Value;
        }
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        int right = FirstKeyAfter(keys, time);
        return Hermite(in keys[right - 1], in keys[right], time);
    }

    // Index of the first key with Time > time, for time strictly inside the curve's range.
    private static int FirstKeyAfter(Keyframe[] keys, float time)
    {
        int low = 1;
        int high = keys.Length - 1;
        while (low < high)
        {
            int mid = (low + high) >> 1;
            if (keys[mid].Time > time)
            {
                high = mid;
            }
            else
            {
                low = mid + 1;
            }
        }
        return low;
    }

    private static float Hermite(in Keyframe left, in Keyframe right, float time)
    {
        float span = right.Time - left.Time; // > 0: left.Time <= time < right.Time
        float s = (time - left.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        // Tangents are slopes per time unit; the unit-interval basis needs them per segment.
        float m0 = left.OutTangent * span;
        float m1 = right.InTangent * span;
        return (2f * s3 - 3f * s2 + 1f) * left.Value
            + (s3 - 2f * s2 + s) * m0
            + (-2f * s3 + 3f * s2) * right.Value
            + (s3 - s2) * m1;
    }

    // Designer data may arrive unsorted (hand-edited JSON); sort once per array, in place, with
    // an insertion sort so evaluation never allocates.
    private void EnsureOrdered()
    {
        Keyframe[] keys = Keys ??= [];
        if (ReferenceEquals(keys, orderedKeys))
        {
            return;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            Keyframe key = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Time > key.Time)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = key;
        }
        orderedKeys = keys;
    }
}
