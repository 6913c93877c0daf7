using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvik.Platform;

/// <summary>
/// The player's own key and pad map, <c>input.json</c> in the user data folder: the same JSON as
/// <see cref="InputMap.ToJson"/>. An axis or button it names replaces the default of that name; one that cannot be
/// read is reported by its name and the default stays; names it leaves out keep their defaults.
/// </summary>
public static class InputMapFile
{
    /// <summary>File name of the player's map in the user data folder.</summary>
    public const string FileName = "input.json";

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
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return InputMap.CreateDefault();
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Input] Cannot read {0} ({1}); using the default keys", path, e.Message);
            return InputMap.CreateDefault();
        }

        var map = Merge(text, path);
        Log.Info("[Input] Keys and pad buttons from {0}", path);
        return map;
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

        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var name = (entry as JsonObject)?["Name"] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
            if (string.IsNullOrEmpty(name))
            {
                Log.Warning("[Input] {0}: entry {1} of \"{2}\" has no \"Name\"; skipped", source, i, listName);
                continue;
            }

            T? parsed;
            try
            {
                parsed = entry.Deserialize<T>(EntryOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                Log.Warning("[Input] {0}: '{1}' cannot be read ({2}); keeping its default", source, name, e.Message);
                continue;
            }

            if (parsed == null)
            {
                Log.Warning("[Input] {0}: '{1}' is empty; keeping its default", source, name);
                continue;
            }

            var at = defaults.FindIndex(d => nameOf(d) == name);
            if (at >= 0)
            {
                defaults[at] = parsed;
            }
            else
            {
                defaults.Add(parsed);
            }
        }
    }
}
