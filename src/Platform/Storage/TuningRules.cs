using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Orvik.Platform;

/// <summary>
/// Checks a tuning record against the file it was read from: every number finite and inside its
/// <see cref="TuningRangeAttribute"/>, every <see cref="TuningRequiredAttribute"/> section present, every curve with
/// at least two keys at finite, rising times, and the fields of each <see cref="ICrossChecked"/> record in agreement.
/// A file that fails is refused with one error line naming the file and each field with what is wrong; keys the
/// record does not know get one warning naming them, once per host and file however often the file is read.
/// <see cref="JsonAsset"/> runs it on every asset it reads.
/// </summary>
public static class TuningRules
{
    /// <summary>Largest magnitude of a curve key's time: times are speeds, RPM/1000, seconds, never near this.</summary>
    public const float MaxCurveTime = 1e6f;

    // Each host warns of a file's unknown keys once.
    private static readonly ConditionalWeakTable<HostLog, HashSet<string>> WarnedUnknown = new();

    // What each member's attributes ask, read once: every file read walks the same members again.
    private static readonly ConditionalWeakTable<JsonPropertyInfo, MemberRules> Rules = new();

    /// <summary>True when <paramref name="record"/> may be used; otherwise its one error line goes to <paramref name="log"/>.</summary>
    public static bool Check(object record, JsonElement json, string source, HostLog log)
    {
        ArgumentNullException.ThrowIfNull(record);
        var problems = new List<string>();
        var unknown = new List<string>();
        Walk(record, record.GetType(), json, string.Empty, null, problems, unknown);
        if (unknown.Count > 0)
        {
            string warning = string.Format(CultureInfo.InvariantCulture, "[Tuning] '{0}': unknown {1} {2}; ignored", source, unknown.Count == 1 ? "key" : "keys", string.Join(", ", unknown));
            var warned = WarnedUnknown.GetValue(log, static _ => new(StringComparer.Ordinal));
            bool first;
            lock (warned)
            {
                first = warned.Add(warning);
            }

            if (first)
            {
                log.Warning(warning);
            }
        }

        if (problems.Count == 0)
        {
            return true;
        }

        log.Error("[Tuning] '{0}' is refused: {1}", source, string.Join("; ", problems));
        return false;
    }

    private static void Walk(object? value, Type type, JsonElement? json, string path, TuningRangeAttribute? range, List<string> problems, List<string> unknown)
    {
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (value == null)
        {
            return;
        }

        if (IsNumber(plain))
        {
            CheckNumber(Convert.ToDouble(value, CultureInfo.InvariantCulture), path, range, problems);
            return;
        }

        var info = JsonAsset.Options.GetTypeInfo(plain);
        if (info.Kind == JsonTypeInfoKind.Object)
        {
            int before = problems.Count;
            WalkObject(value, info, json, path, range, problems, unknown);

            // Fields are compared only once each is sound on its own; a broken one is already named.
            if (problems.Count == before)
            {
                if (value is AnimationCurve curve)
                {
                    CheckCurve(curve, path, problems);
                }
                else if (value is ICrossChecked checkedRecord)
                {
                    checkedRecord.CheckFields((field, problem) => problems.Add($"{(path.Length == 0 ? field : $"{path}.{field}")} {problem}"));
                }
            }
        }
        else if (info.Kind == JsonTypeInfoKind.Enumerable && value is IEnumerable items && info.ElementType is { } element)
        {
            var jsonItems = json is { ValueKind: JsonValueKind.Array } array ? array.EnumerateArray().ToList() : null;
            var i = 0;
            foreach (var item in items)
            {
                JsonElement? jsonItem = jsonItems != null && i < jsonItems.Count ? jsonItems[i] : null;
                Walk(item, element, jsonItem, $"{path}[{i}]", range, problems, unknown);
                i++;
            }
        }
    }

    private static void WalkObject(object value, JsonTypeInfo info, JsonElement? json, string path, TuningRangeAttribute? range, List<string> problems, List<string> unknown)
    {
        var keys = new Dictionary<string, JsonElement>(StringComparer.OrdinalIgnoreCase);
        if (json is { ValueKind: JsonValueKind.Object } obj)
        {
            foreach (var property in obj.EnumerateObject())
            {
                keys[property.Name] = property.Value;
            }
        }

        foreach (var property in info.Properties)
        {
            if (property.Get == null)
            {
                continue;
            }

            var rules = Rules.GetValue(property, static p => MemberRules.Of(p));
            var childPath = path.Length == 0 ? property.Name : $"{path}.{property.Name}";
            var found = keys.Remove(property.Name, out var child);
            if (rules.Required && json != null && (!found || child.ValueKind == JsonValueKind.Null))
            {
                problems.Add($"{childPath} is missing");
                continue;
            }

            var childRange = rules.Range ?? range;
            Walk(property.Get(value), property.PropertyType, found ? child : null, childPath, childRange, problems, unknown);
        }

        foreach (var key in keys.Keys)
        {
            unknown.Add(path.Length == 0 ? key : $"{path}.{key}");
        }
    }

    // A curve is evaluated between its keys: fewer than two make it a constant (or nothing), and times far out or not
    // rising leave no segment to evaluate. Each number is already known to be finite.
    private static void CheckCurve(AnimationCurve curve, string path, List<string> problems)
    {
        var keys = curve.Keys ?? [];
        if (keys.Length < 2)
        {
            problems.Add($"{path} has {keys.Length} {(keys.Length == 1 ? "key" : "keys")}; a curve needs at least 2");
            return;
        }

        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            if (Math.Abs(key.Time) > MaxCurveTime)
            {
                problems.Add($"{path}.Keys[{i}].Time is {Show(key.Time)}; it must be within ±{Show(MaxCurveTime)}");
                return;
            }

            if (i > 0 && !(key.Time > keys[i - 1].Time))
            {
                problems.Add($"{path}.Keys[{i}].Time is {Show(key.Time)}, not after the key before ({Show(keys[i - 1].Time)})");
                return;
            }
        }
    }

    private static void CheckNumber(double value, string path, TuningRangeAttribute? range, List<string> problems)
    {
        // This must precede the range test: NaN compares false with both bounds and would pass.
        if (!double.IsFinite(value))
        {
            problems.Add($"{path} is {(double.IsNaN(value) ? "not a number" : "infinite")}");
            return;
        }

        if (range == null)
        {
            return;
        }

        // With Min 0, a value of 0 passes normally but fails under AboveMin; Max itself is allowed
        // either way.
        var low = range.AboveMin ? value <= range.Min : value < range.Min;
        if (low || value > range.Max)
        {
            var bounds = range.AboveMin
                ? $"must be above {Show(range.Min)} and at most {Show(range.Max)}"
                : $"must be {Show(range.Min)} to {Show(range.Max)}";
            problems.Add($"{path} is {Show(value)}; it {bounds}");
        }
    }

    private sealed record MemberRules(bool Required, TuningRangeAttribute? Range)
    {
        public static MemberRules Of(JsonPropertyInfo property)
        {
            var member = property.AttributeProvider as MemberInfo;
            return new MemberRules(member?.GetCustomAttribute<TuningRequiredAttribute>() != null, member?.GetCustomAttribute<TuningRangeAttribute>());
        }
    }

    private static bool IsNumber(Type type) =>
        type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long) || type == typeof(decimal);

    /// <summary>
    /// Six significant digits hide float widening: 0.1f becomes 0.10000000149 as a double but
    /// prints as 0.1.
    /// </summary>
    private static string Show(double value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
