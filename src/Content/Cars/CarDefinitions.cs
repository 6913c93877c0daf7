using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Reads the car definitions shipped in Assets/Cars. A missing or malformed file gives an error line and null;
/// values out of range give an error line each and are replaced by safe ones (see <see cref="Check"/>).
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
        var definition = JsonAsset.Load<CarDefinition>(path);
        if (definition != null)
        {
            Check(definition, path);
        }

        return definition;
    }

    /// <summary>
    /// Replaces what cannot work with safe values, one error line each: a missing tuning record gets the defaults,
    /// a mass or radius that is not positive gets the default, a wheel whose tyre is unknown wears the first tyre
    /// (or a default one when none is defined).
    /// </summary>
    public static void Check(CarDefinition definition, string source)
    {
        definition.Name = string.IsNullOrWhiteSpace(definition.Name) ? Path.GetFileNameWithoutExtension(source) : definition.Name;
        var name = definition.Name;
        definition.Body ??= [];
        definition.Tyres ??= [];
        definition.Wheels ??= [];
        if (definition.Engine == null)
        {
            Log.Error("[{0}] '{1}' has no Engine; using defaults", name, source);
            definition.Engine = new CarController.EngineConfig();
        }

        if (definition.Gearbox == null)
        {
            Log.Error("[{0}] '{1}' has no Gearbox; using defaults", name, source);
            definition.Gearbox = new CarController.GearboxConfig();
        }

        if (definition.Steer == null)
        {
            Log.Error("[{0}] '{1}' has no Steer; using defaults", name, source);
            definition.Steer = new CarController.SteerConfig();
        }

        if (!(definition.Mass > 0f))
        {
            Log.Error("[{0}] '{1}': Mass {2} is not positive; using 1200", name, source, definition.Mass);
            definition.Mass = 1200f;
        }

        if (definition.Wheels.Count == 0)
        {
            Log.Error("[{0}] '{1}' has no wheels; the car cannot drive", name, source);
        }

        foreach (var tyre in definition.Tyres)
        {
            if (!(tyre.Radius > 0f))
            {
                Log.Error("[{0}] '{1}': tyre '{2}' radius {3} is not positive; using 0.32", name, source, tyre.Name, tyre.Radius);
                tyre.Radius = 0.32f;
            }

            if (!(tyre.Mass > 0f))
            {
                Log.Error("[{0}] '{1}': tyre '{2}' mass {3} is not positive; using 20", name, source, tyre.Name, tyre.Mass);
                tyre.Mass = 20f;
            }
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
