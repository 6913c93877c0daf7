using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Reads the car definitions shipped in Assets/Cars. A missing or malformed file, or one with a number out of its
/// range or a section missing, gives one error line and null: the game goes on with its other cars.
/// </summary>
public static class CarDefinitions
{
    /// <summary>The light rear-drive coupe with turbo and boost.</summary>
    public const string Kestrel = "Kestrel";

    /// <summary>The heavy front-drive estate without turbo.</summary>
    public const string Bison = "Bison";

    /// <summary>Folder of the car definition files.</summary>
    public static string Folder => Path.Combine(ContentAssets.Folder, "Cars");

    /// <summary>Reads Assets/Cars/<paramref name="name"/>.json; null (logged) when missing or malformed.</summary>
    public static CarDefinition? Load(string name) => LoadFile(Path.Combine(Folder, name + ".json"));

    /// <summary>Reads one definition file; null (logged) when missing or malformed.</summary>
    public static CarDefinition? LoadFile(string path)
    {
        var definition = JsonAsset.Load<CarDefinition>(path, Log.Current);
        if (definition != null)
        {
            Check(definition, path);
        }

        return definition;
    }

    /// <summary>
    /// Mends the references the load-time check cannot see: a missing name is the file's, a wheel whose tyre is
    /// unknown wears the first tyre (or a default one when none is defined), one error line each. Numbers and
    /// required sections were checked when the file was read (see <see cref="TuningRules"/>).
    /// </summary>
    public static void Check(CarDefinition definition, string source)
    {
        definition.Name = string.IsNullOrWhiteSpace(definition.Name) ? Path.GetFileNameWithoutExtension(source) : definition.Name;
        var name = definition.Name;
        definition.Body ??= [];
        definition.Tyres ??= [];
        definition.Wheels ??= [];
        definition.Lines ??= new CarBodyLines();
        definition.Sound ??= new CarSoundDefinition();
        var shape = CarShapes.From(definition);
        if (!(shape.RearWindowBase < shape.RoofBack && shape.RoofBack < shape.RoofFront && shape.RoofFront < shape.WindscreenBase))
        {
            Log.Error("[{0}] '{1}': Lines must rise from the tail: RearWindowBase {2} < RoofBack {3} < RoofFront {4} < WindscreenBase {5}; using the lines the body gives",
                name, source, shape.RearWindowBase, shape.RoofBack, shape.RoofFront, shape.WindscreenBase);
            definition.Lines = new CarBodyLines { Tumblehome = definition.Lines.Tumblehome };
        }

        if (definition.Wheels.Count == 0)
        {
            Log.Error("[{0}] '{1}' has no wheels; the car cannot drive", name, source);
        }

        foreach (var wheel in definition.Wheels)
        {
            if (FindTyre(definition, wheel.Tyre) == null)
            {
                var fallback = definition.Tyres.Count > 0 ? definition.Tyres[0] : null;
                Log.Error("[{0}] '{1}': wheel '{2}' names unknown tyre '{3}'; using '{4}'", name, source, wheel.Name, wheel.Tyre, fallback?.Name ?? "default");
                if (fallback == null)
                {
                    fallback = new CarTyreDefinition { Name = "default" };
                    definition.Tyres.Add(fallback);
                }

                wheel.Tyre = fallback.Name;
            }
        }
    }

    /// <summary>The tyre named <paramref name="tyreName"/>, or null.</summary>
    public static CarTyreDefinition? FindTyre(CarDefinition definition, string? tyreName)
    {
        foreach (var tyre in definition.Tyres)
        {
            if (tyre.Name == tyreName)
            {
                return tyre;
            }
        }

        return null;
    }
}
