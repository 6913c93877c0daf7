using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvik.Platform;

/// <summary>
/// Reads designer tuning records from JSON: public fields and properties, names in any case,
/// comments and trailing commas allowed, enums by name or number. A file is read through <see cref="BoundedFile"/>
/// (at most <see cref="BoundedFile.TuningMaxBytes"/>, never waiting on a pipe). A missing, oversized or malformed
/// file gives one error line naming the file and the problem, and null; so does a record that fails
/// <see cref="TuningRules"/> (a number out of its range, a required section missing, fields that disagree).
/// Lines go to the log the caller passes (its host's). A refused file is remembered per log, so each host reports it
/// once: a hidden
/// warm-up host whose lines nobody sees does not keep the game's host from reporting it, and tests reading the same
/// broken file side by side each get their line. The parsed records are not cached; every load reads the file.
/// </summary>
public static class JsonAsset
{
    private static readonly ConditionalWeakTable<HostLog, Dictionary<(string Path, Type Type), FileStamp>> RefusedFiles = new();

    /// <summary>Options used for every tuning record (read-only; shared so metadata is cached once).</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Reads and parses <paramref name="filePath"/>; null (logged to <paramref name="log"/>) when missing or malformed.</summary>
    public static T? Load<T>(string filePath, HostLog log)
        where T : class
    {
        // A file refused once is not read, or reported, again until it changes: every car built from it asks.
        FileStamp stamp = FileStamp.Of(filePath);
        var refused = RefusedFiles.GetValue(log, static _ => new());
        lock (refused)
        {
            if (refused.TryGetValue((filePath, typeof(T)), out FileStamp seen) && seen == stamp)
            {
                return null;
            }
        }

        T? record = Read<T>(filePath, log);
        if (record is null)
        {
            lock (refused)
            {
                refused[(filePath, typeof(T))] = stamp;
            }
        }
        return record;
    }

    private static T? Read<T>(string filePath, HostLog log)
        where T : class
    {
        switch (BoundedFile.Read(filePath, BoundedFile.TuningMaxBytes, out byte[] bytes, out string problem))
        {
            case BoundedFile.Outcome.Missing:
                log.Error("[JsonAsset] Cannot read '{0}': file not found", filePath);
                return null;
            case BoundedFile.Outcome.Refused:
                log.Error("[JsonAsset] Cannot read '{0}': {1}", filePath, problem);
                return null;
        }

        // A byte-order mark is what some editors write first; the parser takes UTF-8 without it.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;
        return Parse<T>(() => JsonDocument.Parse(json, DocumentOptions), filePath, log);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Parses <paramref name="json"/>; <paramref name="sourceName"/> names it in the lines to <paramref name="log"/>.</summary>
    public static T? FromText<T>(string json, string sourceName, HostLog log)
        where T : class =>
        Parse<T>(() => JsonDocument.Parse(json ?? string.Empty, DocumentOptions), sourceName, log);

    private static T? Parse<T>(Func<JsonDocument> open, string sourceName, HostLog log)
        where T : class
    {
        try
        {
            using JsonDocument document = open();
            T? record = document.Deserialize<T>(Options);
            if (record is null)
            {
                log.Error("[JsonAsset] Cannot read '{0}': it holds null, not a {1}", sourceName, typeof(T).Name);
                return null;
            }
            return TuningRules.Check(record, document.RootElement, sourceName, log) ? record : null;
        }
        catch (JsonException e)
        {
            log.Error("[JsonAsset] Cannot read '{0}': {1}", sourceName, JsonProblem.Describe(e));
            return null;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // Bytes that are not UTF-8 end up here too.
            log.Error("[JsonAsset] Cannot read '{0}' as {1}: {2}", sourceName, typeof(T).Name, e.Message);
            return null;
        }
    }

    private readonly record struct FileStamp(bool Exists, long Length, DateTime WrittenUtc)
    {
        public static FileStamp Of(string path)
        {
            try
            {
                var info = new FileInfo(path);
                return info.Exists ? new FileStamp(true, info.Length, info.LastWriteTimeUtc) : default;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return default;
            }
        }
    }

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            PropertyNameCaseInsensitive = true,
            Converters = { new JsonStringEnumConverter() },
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
