using System.Globalization;
using System.Text.Json;

namespace Orvik.Platform;

/// <summary>
/// Integer preferences by key, kept in a JSON object file ({"key": 3}). Every change is saved at
/// once, off the caller's thread (<see cref="PreferencesWriter"/>: a level change is a frame of play,
/// and a flushed write takes milliseconds), through a temporary file renamed over the old one, so a
/// crash mid-write never leaves a half file; <see cref="Flush"/> waits for it. Whatever sits at the path and cannot be used (damaged, unreadable, larger than
/// <see cref="MaxFileBytes"/>, a folder) is moved aside (prefs.json.damaged-&lt;UTC time&gt;) with a
/// warning and play starts from defaults. What cannot be moved aside, and a file that cannot be
/// written, is left exactly as it is: saving is switched off for the run with one line saying so.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Largest file read (1 MiB); a few integers never come near it, so anything bigger is damage.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string DefaultFileName = "prefs.json";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly PreferencesWriter writer;
    private volatile bool savingEnabled = true;

    /// <summary>Opens the store at prefs.json in <see cref="AppPaths.DataFolder"/>.</summary>
    public PreferencesStore()
        : this(DefaultPath)
    {
    }

    /// <summary>Opens the store at <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public PreferencesStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        writer = new PreferencesWriter(FilePath);

        // What this process saved last on this path is on disk before it is read.
        PreferencesWriter.FlushPath(FilePath);
        Load();
    }

    /// <summary>prefs.json in the user data folder.</summary>
    public static string DefaultPath => Path.Combine(AppPaths.DataFolder, DefaultFileName);

    /// <summary>Full path of the backing file.</summary>
    public string FilePath { get; }

    /// <summary>False once the store has given up writing its file for this run (see the class notes).</summary>
    public bool SavingEnabled => savingEnabled;

    /// <summary>Number of stored keys.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return values.Count;
            }
        }
    }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is not set.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!IsValidKey(key, nameof(GetInt)))
        {
            return defaultValue;
        }
        lock (gate)
        {
            return values.TryGetValue(key, out int value) ? value : defaultValue;
        }
    }

    /// <summary>Stores a value and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        if (!IsValidKey(key, nameof(SetInt)))
        {
            return;
        }
        lock (gate)
        {
            values[key] = value;
            Save();
        }
    }

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key)
    {
        if (!IsValidKey(key, nameof(HasKey)))
        {
            return false;
        }
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>Removes a key (no-op when absent) and writes the file.</summary>
    public void DeleteKey(string key)
    {
        if (!IsValidKey(key, nameof(DeleteKey)))
        {
            return;
        }
        lock (gate)
        {
            if (values.Remove(key))
            {
                Save();
            }
        }
    }

    /// <summary>Removes every key and writes the (empty) file.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            Save();
        }
    }

    /// <summary>
    /// Saves all values: their file content is made now and written by a worker (a temporary file in the same folder,
    /// flushed to disk, then renamed over the old file). A failure is logged and the values stay in memory.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            ReportWriteFailure();
            if (!savingEnabled)
            {
                return;
            }

            using var content = new MemoryStream();
            WriteJson(content);
            writer.Write(content.ToArray());
        }
    }

    /// <summary>Waits until every change saved so far is on disk, or has failed and been logged.</summary>
    public void Flush()
    {
        writer.Flush();
        lock (gate)
        {
            ReportWriteFailure();
        }
    }

    // A write that failed on the worker is said here, on the store's own thread, and switches saving off.
    private void ReportWriteFailure()
    {
        if (writer.TakeFailure() is { } reason)
        {
            StopSaving(reason);
        }
    }

    private void WriteJson(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        // Sorted keys keep the file stable and easy to read by hand.
        foreach (KeyValuePair<string, int> pair in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteNumber(pair.Key, pair.Value);
        }
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            MoveAside("it is a folder, not a file");
            return;
        }

        byte[] bytes;
        try
        {
            var file = new FileInfo(FilePath);
            if (!file.Exists)
            {
                return;
            }

            if (file.Length > MaxFileBytes)
            {
                MoveAside($"{file.Length} bytes, over the {MaxFileBytes} a preferences file may hold");
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"it cannot be read ({e.Message})");
            return;
        }

        string? problem = Parse(bytes, values);
        if (problem is not null)
        {
            values.Clear();
            MoveAside(problem);
        }
    }

    /// <summary>Fills <paramref name="into"/> from the file bytes; returns what is wrong, or null.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> into)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, ReadOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"expected a JSON object, found {Describe(root.ValueKind)}";
            }
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    return $"'{property.Name}' is not an integer ({property.Value.GetRawText()})";
                }
                if (!into.TryAdd(property.Name, value))
                {
                    return $"'{property.Name}' appears twice";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON ({JsonProblem.Describe(e)})";
        }
    }

    private void MoveAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string asidePath = $"{FilePath}.damaged-{stamp}";
        for (int n = 2; File.Exists(asidePath) || Directory.Exists(asidePath); n++)
        {
            asidePath = $"{FilePath}.damaged-{stamp}-{n}";
        }
        try
        {
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, asidePath);
            }
            else
            {
                File.Move(FilePath, asidePath);
            }
            Log.Warning("[Prefs] '{0}' cannot be used: {1}. Kept it as '{2}'; starting from defaults", FilePath, problem, asidePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving($"{problem}, and it cannot be moved aside ({e.Message}); starting from defaults");
        }
    }

    // One line, then silence: the player's file stays exactly as it is rather than being overwritten or nagged about.
    private void StopSaving(string reason)
    {
        lock (gate)
        {
            if (!savingEnabled)
            {
                return;
            }

            savingEnabled = false;
        }

        Log.Error("[Prefs] '{0}': {1}. Saving is off for this run; the file is left as it is", FilePath, reason);
    }

    private static bool IsValidKey(string? key, string operation)
    {
        if (key is not null)
        {
            return true;
        }
        Log.Error("[Prefs] {0} called with a null key; ignored", operation);
        return false;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
