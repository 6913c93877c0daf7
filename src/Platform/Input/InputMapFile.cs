using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvik.Platform;

/// <summary>
/// The player's own key and pad map, <c>input.json</c> in the user data folder: the same JSON as
/// <see cref="InputMap.ToJson"/>. An axis or button it names replaces the default of that name; one that cannot be
/// used (a name the game has no action for, an unknown key, a number out of range, a field no binding has) is
/// reported by its name and the default stays; names it leaves out keep their defaults. The file is read through
/// <see cref="BoundedFile"/> (at most <see cref="MaxFileBytes"/>, never waiting on a pipe).
/// </summary>
public static class InputMapFile
{
    /// <summary>File name of the player's map in the user data folder.</summary>
    public const string FileName = "input.json";

    /// <summary>Largest map read (256 KiB): the whole default map is under 2 KiB.</summary>
    public const long MaxFileBytes = 256 * 1024;

    // Faults named one by one per list; a file of thousands of bad entries is summed up after these.
    private const int FaultsNamed = 5;

    private static readonly JsonSerializerOptions EntryOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Where the player's map lives: <see cref="FileName"/> in <see cref="AppPaths.DataFolder"/>.</summary>
    public static string DefaultPath => Path.Combine(AppPaths.DataFolder, FileName);

    /// <summary>The default map with the entries of the file at <paramref name="path"/> over it; the default map alone without a file.</summary>
    public static InputMap Load(string path)
    {
        if (ReadText(path) is not { } text)
        {
            return InputMap.CreateDefault();
        }

        var map = Merge(text, path);
        Log.Info("[Input] Keys and pad buttons from {0}", path);
        return map;
    }

    /// <summary>
    /// The text of the map at <paramref name="path"/>, or null when there is none or it cannot be used (a folder, a
    /// pipe, over <see cref="MaxFileBytes"/>: said in one line).
    /// </summary>
    public static string? ReadText(string path)
    {
        switch (BoundedFile.Read(path, MaxFileBytes, out var bytes, out var problem))
        {
            case BoundedFile.Outcome.Missing:
                return null;
            case BoundedFile.Outcome.Refused:
                Log.Warning("[Input] Cannot use {0}: {1}; using the default keys", path, problem);
                return null;
        }

        // Bytes that are not UTF-8 become U+FFFD here and then fail as names, each with its line.
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>The default map with the entries of <paramref name="json"/> over it; <paramref name="source"/> names it in log lines.</summary>
    public static InputMap Merge(string json, string source)
    {
        var map = InputMap.CreateDefault();
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: DocumentOptions);
        }
        catch (JsonException e)
        {
            Log.Warning("[Input] {0} is not JSON ({1}); using the default keys", source, e.Message);
            return map;
        }

        if (root is not JsonObject document)
        {
            Log.Warning("[Input] {0} holds no object with \"Axes\" and \"Buttons\"; using the default keys", source);
            return map;
        }

        MergeList(document, nameof(InputMap.Axes), map.Axes, a => a.Name, source);
        MergeList(document, nameof(InputMap.Buttons), map.Buttons, b => b.Name, source);
        return map;
    }

    /// <summary>
    /// Writes the default map to <paramref name="path"/> (creating its folder), as a start for the player's own,
    /// through <see cref="SafeFile"/>: a link at the path is replaced, not followed.
    /// </summary>
    /// <param name="path">Where the map goes.</param>
    /// <param name="overwrite">False refuses a path where something already is (the player's own map).</param>
    /// <exception cref="IOException">Nothing was written; the message says why.</exception>
    public static void WriteDefaults(string path, bool overwrite)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            throw new IOException($"'{path}' cannot be written ({e.Message})", e);
        }

        SafeFile.WriteText(path, InputMap.CreateDefault().ToJson(), overwrite);
    }

    private static void MergeList<T>(JsonObject document, string listName, List<T> defaults, Func<T, string> nameOf, string source)
        where T : class
    {
        if (!document.TryGetPropertyValue(listName, out var node) || node == null)
        {
            return;
        }

        if (node is not JsonArray entries)
        {
            Log.Warning("[Input] {0}: \"{1}\" is not a list; keeping the default {1}", source, listName);
            return;
        }

        var known = defaults.Select(nameOf).ToHashSet(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var unknown = new List<string>();
        var faults = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i] as JsonObject;
            var name = entry?["Name"] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
            if (string.IsNullOrEmpty(name))
            {
                Say(ref faults, "[Input] {0}: entry {1} of \"{2}\" has no \"Name\"; skipped", source, i, listName);
                continue;
            }

            if (!known.Contains(name))
            {
                unknown.Add(name);
                continue;
            }

            if (!seen.Add(name))
            {
                Say(ref faults, "[Input] {0}: '{1}' is given twice in \"{2}\"; the first one counts", source, name, listName);
                continue;
            }

            if (InputEntryCheck.Fault<T>(entry!) is { } fault)
            {
                Say(ref faults, "[Input] {0}: '{1}': {2}; keeping its default", source, name, fault);
                continue;
            }

            T? parsed;
            try
            {
                parsed = entry.Deserialize<T>(EntryOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                Say(ref faults, "[Input] {0}: '{1}' cannot be read ({2}); keeping its default", source, name, e.Message);
                continue;
            }

            if (parsed == null)
            {
                Say(ref faults, "[Input] {0}: '{1}' is empty; keeping its default", source, name);
                continue;
            }

            defaults[defaults.FindIndex(d => nameOf(d) == name)] = parsed;
        }

        if (faults > FaultsNamed)
        {
            Log.Warning("[Input] {0}: {1} more faulty entries in \"{2}\"; each keeps its default", source, faults - FaultsNamed, listName);
        }

        if (unknown.Count > 0)
        {
            var named = string.Join(", ", unknown.Take(FaultsNamed).Select(n => $"'{n}'"));
            var more = unknown.Count > FaultsNamed ? $" and {unknown.Count - FaultsNamed} more" : string.Empty;
            Log.Warning("[Input] {0}: the game has no {1} named {2}{3}; ignored (known: {4})", source, listName == nameof(InputMap.Axes) ? "axis" : "button", named, more, string.Join(", ", known));
        }
    }

    // The first few faults of a list get their own line; the rest are counted.
    private static void Say(ref int faults, string format, params object[] args)
    {
        if (++faults <= FaultsNamed)
        {
            Log.Warning(format, args);
        }
    }
}
