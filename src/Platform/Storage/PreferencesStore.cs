using System.Globalization;
using System.Text.Json;

namespace Orvik.Platform;

/// <summary>
/// Integer preferences by key, kept in a JSON object file ({"key": 3}). Every change is saved at
/// once, off the caller's thread (<see cref="PreferencesWriter"/>: a level change is a frame of play,
/// and a flushed write takes milliseconds), through <see cref="SafeFile"/> (a temporary file renamed over the old one),
/// so a crash mid-write never leaves a half file; <see cref="Flush"/> waits for it, for a change that must survive a
/// kill. Whatever sits at the path is read through <see cref="BoundedFile"/> (no wait on a pipe, at most
/// <see cref="MaxFileBytes"/>); what cannot be used at all (not JSON, a folder, a device, too large) is moved aside
/// (prefs.json.damaged-&lt;UTC time&gt;) with a warning and play starts from defaults. A readable file with some bad
/// entries (a wrong type, a name that is not UTF-8, a key twice) keeps every good value; one warning lists the bad
/// ones, a copy of the file as it was is kept aside and the file is saved again without them. What cannot be moved
/// aside, and a file that cannot be written, is left exactly as it is: saving is switched off for the run with one
/// line saying so. Unfinished saves an earlier run left beside the file are removed when it opens.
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
    // Null for a store that lives in memory only.
    private readonly PreferencesWriter? writer;
    private volatile bool savingEnabled = true;

    // Most faults one warning lists by name; a file of thousands of bad entries is summed up after these.
    private const int FaultsNamed = 5;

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

    private PreferencesStore(string name, PreferencesWriter? noWriter)
    {
        FilePath = name;
        writer = noWriter;
        savingEnabled = false;
    }

    /// <summary><see cref="FilePath"/> of a store that has no file.</summary>
    public const string InMemoryName = "(in memory)";

    /// <summary>
    /// A store without a file (a throwaway host's, a playback's): it starts from <paramref name="content"/> (a file's
    /// text, read by the same rules as the file; null or empty: no values) and saves nothing, so it leaves nothing behind.
    /// </summary>
    public static PreferencesStore InMemory(string? content = null)
    {
        var store = new PreferencesStore(InMemoryName, null);
        if (!string.IsNullOrEmpty(content))
        {
            var faults = new List<string>();
            if (Parse(System.Text.Encoding.UTF8.GetBytes(content), store.values, faults) is { } problem)
            {
                store.values.Clear();
                faults = [problem];
            }

            if (faults.Count > 0)
            {
                Log.Warning("[Prefs] {0}: {1}; those take their defaults", InMemoryName, string.Join("; ", faults.Take(FaultsNamed)));
            }
        }

        return store;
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

    /// <summary>
    /// Keeps a stored value of <paramref name="key"/> inside <paramref name="min"/>..<paramref name="max"/>: one out of
    /// range is removed (the reader's default takes its place), saved, and reported in one line, so it is never met
    /// again. Returns false when it had to be removed.
    /// </summary>
    public bool EnforceRange(string key, int min, int max)
    {
        if (!IsValidKey(key, nameof(EnforceRange)))
        {
            return true;
        }

        int value;
        lock (gate)
        {
            if (!values.TryGetValue(key, out value) || (value >= min && value <= max))
            {
                return true;
            }

            values.Remove(key);
            Save();
        }

        Log.Warning("[Prefs] '{0}': '{1}' is {2}, outside {3} to {4}; it takes its default", FilePath, key, value, min, max);
        return false;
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
            if (!savingEnabled || writer is null)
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
        writer?.Flush();
        lock (gate)
        {
            ReportWriteFailure();
        }
    }

    // A write that failed on the worker is said here, on the store's own thread, and switches saving off.
    private void ReportWriteFailure()
    {
        if (writer?.TakeFailure() is { } reason)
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
        int strays = SafeFile.RemoveStrayTemporaries(FilePath);
        if (strays > 0)
        {
            Log.Info("[Prefs] Removed {0} unfinished save(s) of '{1}' left by an earlier run", strays, FilePath);
        }

        switch (BoundedFile.Read(FilePath, MaxFileBytes, out byte[] bytes, out string unusable))
        {
            case BoundedFile.Outcome.Missing:
                return;
            case BoundedFile.Outcome.Refused:
                MoveAside(unusable);
                return;
        }

        var faults = new List<string>();
        string? problem = Parse(bytes, values, faults);
        if (problem is not null)
        {
            values.Clear();
            MoveAside(problem);
        }
        else if (faults.Count > 0)
        {
            KeepGoodValues(bytes, faults);
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> from the file bytes. Returns why none of it can be read, or null; entries that
    /// cannot be read are left out and said in <paramref name="faults"/>.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, int> into, List<string> faults)
    {
        // A byte-order mark is what some editors put first; it is no damage.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsMemory(Utf8Bom.Length) : bytes;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, ReadOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"expected a JSON object, found {Describe(root.ValueKind)}";
            }

            int entry = 0;
            foreach (JsonProperty property in root.EnumerateObject())
            {
                entry++;
                string name;
                try
                {
                    name = property.Name;
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    faults.Add($"the name of entry {entry} is not valid UTF-8");
                    continue;
                }

                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    faults.Add($"'{name}' is not a whole number ({Shown(property.Value)})");
                    continue;
                }

                if (into.ContainsKey(name))
                {
                    faults.Add($"'{name}' appears more than once (the last, {value}, is kept)");
                }

                into[name] = value;
            }

            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON ({JsonProblem.Describe(e)})";
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The parser meets bytes that are not UTF-8 this way.
            return $"not readable text ({e.Message})";
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // A value as the file has it, short enough for a log line, whatever bytes it holds.
    private static string Shown(JsonElement value)
    {
        try
        {
            string raw = value.GetRawText();
            return raw.Length <= 40 ? raw : raw[..40] + "...";
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return "text that is not UTF-8";
        }
    }

    // The good values stay; the file as it was is kept beside it, and the next save writes it without the bad ones.
    private void KeepGoodValues(byte[] original, List<string> faults)
    {
        string listed = string.Join("; ", faults.Take(FaultsNamed));
        if (faults.Count > FaultsNamed)
        {
            listed += $"; and {faults.Count - FaultsNamed} more";
        }

        string asidePath = AsidePath();
        try
        {
            SafeFile.Write(asidePath, original, overwrite: false);
        }
        catch (IOException e)
        {
            StopSaving($"{listed}, and a copy cannot be kept aside ({e.Message}); the good values are used");
            return;
        }

        Log.Warning("[Prefs] '{0}': {1}. Those take their defaults, the other {2} value(s) are kept; the file as it was is kept as '{3}'", FilePath, listed, values.Count, asidePath);
        Save();
    }

    private string AsidePath()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string asidePath = $"{FilePath}.damaged-{stamp}";
        for (int n = 2; File.Exists(asidePath) || Directory.Exists(asidePath); n++)
        {
            asidePath = $"{FilePath}.damaged-{stamp}-{n}";
        }

        return asidePath;
    }

    private void MoveAside(string problem)
    {
        string asidePath = AsidePath();
        try
        {
            // A link (to a device, a pipe, a folder) is moved itself; what it points at is never touched.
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
