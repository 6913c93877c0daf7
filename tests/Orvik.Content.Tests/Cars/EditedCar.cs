using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvik.Content.Tests.Cars;

/// <summary>
/// The shipped Bison definition with one field set (a JSON value) or removed (null), written to a file of its own
/// in a fresh folder. Fields are paths such as "Engine.MaxMotorTorque" or "Gearbox.GearsRatio[2]".
/// </summary>
internal sealed class EditedCar : IDisposable
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("orvik-cars-");

    public EditedCar(string field, string? value, (string Field, string Value)? also = null)
    {
        var root = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(CarDefinitions.Folder, CarDefinitions.Bison + ".json")), documentOptions: Lenient)!;
        Set(root, field, value);
        if (also is { } extra)
        {
            Set(root, extra.Field, extra.Value);
        }

        Path = System.IO.Path.Combine(folder.FullName, "Edited.json");
        File.WriteAllText(Path, root.ToJsonString());
    }

    /// <summary>
    /// Hides System.IO.Path inside this class, hence the full names above.
    /// </summary>
    public string Path { get; }

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// For "Gearbox.GearsRatio[2]" the loop steps to Gearbox, then the bracket at 10 splits the
    /// last part into GearsRatio and index 2. A null value removes an object field, but an array
    /// element becomes JSON null so the later ones keep their index.
    /// </summary>
    private static void Set(JsonNode root, string field, string? value)
    {
        var parts = field.Split('.');
        var node = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            node = Step(node, parts[i]);
        }

        var last = parts[^1];
        var bracket = last.IndexOf('[');
        if (bracket >= 0)
        {
            var array = node[last[..bracket]]!.AsArray();
            var index = int.Parse(last[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
            array[index] = value == null ? null : JsonNode.Parse(value);
        }
        else if (value == null)
        {
            node.AsObject().Remove(last);
        }
        else
        {
            // The value is JSON text, so a string needs its own quotes; a name not yet present is
            // added.
            node[last] = JsonNode.Parse(value);
        }
    }

    private static JsonNode Step(JsonNode node, string part)
    {
        var bracket = part.IndexOf('[');
        if (bracket < 0)
        {
            // A section the file leaves out (its defaults serve) is written in to hold the field.
            return node[part] ?? (node[part] = new JsonObject());
        }

        var index = int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
        return node[part[..bracket]]![index]!;
    }
}
