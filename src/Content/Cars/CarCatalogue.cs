using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The spawnable cars: each a physics template from its definition, dressed in its model, registered under
/// "Cars/&lt;name&gt;". Three classic variants (the light coupe in red, a tuned coupe in blue, the heavy estate in white),
/// the other vehicles (hatchback, van, pickup, lorry) and the computer drivers' cars.
/// </summary>
public static class CarCatalogue
{
    public static readonly (string Name, string Definition, Color Paint, float TorqueFactor)[] Variants =
    {
        ("Kestrel", "Kestrel", new Color(0.75f, 0.08f, 0.06f), 1f),
        ("Kestrel GT", "Kestrel", new Color(0.1f, 0.3f, 0.75f), 1.2f),
        ("Bison", "Bison", new Color(0.88f, 0.88f, 0.85f), 1f),
    };

    /// <summary>The other vehicles the levels line up: a small hatchback, a van, a pickup and an 11 t lorry.</summary>
    public static readonly (string Name, string Definition, Color Paint, float TorqueFactor)[] Vehicles =
    {
        ("Wren", "Wren", new Color(0.15f, 0.55f, 0.75f), 1f),
        ("Mule", "Mule", new Color(0.92f, 0.9f, 0.82f), 1f),
        ("Hauler", "Hauler", new Color(0.62f, 0.1f, 0.08f), 1f),
        ("Atlas", "Atlas", new Color(0.95f, 0.62f, 0.1f), 1f),
    };

    /// <summary>The computer cars' paints, so the player tells them from the cars of the level's sequence at a glance.</summary>
    public static readonly (string Name, string Definition, Color Paint, float TorqueFactor)[] ComputerVariants =
    {
        ("Racer", "Kestrel", new Color(0.9f, 0.72f, 0.08f), 1f),
        ("Racer GT", "Kestrel", new Color(0.16f, 0.55f, 0.25f), 1.2f),
        ("Drifter", "Kestrel", new Color(0.95f, 0.42f, 0.05f), 1.2f),
        ("Pursuer", "Bison", new Color(0.08f, 0.08f, 0.1f), 1.15f),
    };

    public static string PathOf(string name) => "Cars/" + name;

    /// <summary>True when <paramref name="name"/> is a car of the catalogue (a level's or a computer driver's).</summary>
    public static bool Has(string? name)
    {
        foreach (var variant in Variants.Concat(Vehicles).Concat(ComputerVariants))
        {
            if (variant.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The variant named <paramref name="name"/>, or null.</summary>
    public static (string Name, string Definition, Color Paint, float TorqueFactor)? Find(string? name)
    {
        foreach (var variant in Variants.Concat(Vehicles).Concat(ComputerVariants))
        {
            if (variant.Name == name)
            {
                return variant;
            }
        }

        return null;
    }

    public static void Register()
    {
        foreach (var variant in Variants.Concat(Vehicles).Concat(ComputerVariants))
        {
            Resources.Register(PathOf(variant.Name), () => Build(variant.Name, variant.Definition, variant.Paint, variant.TorqueFactor)!);
        }
    }

    /// <summary>The dressed template of one variant, or null (logged) when its definition cannot be read.</summary>
    public static SceneObject? Build(string name, string definitionName, Color paint, float torqueFactor = 1f)
    {
        var definition = CarDefinitions.Load(definitionName);
        if (definition == null)
        {
            return null;
        }

        definition.Name = name;
        definition.Engine = definition.Engine with { MaxMotorTorque = definition.Engine.MaxMotorTorque * torqueFactor };
        var template = CarTemplateBuilder.Build(definition);
        CarModelBuilder.Dress(template, definition, paint);
        CarSoundBuilder.Build(template, definition);
        CarEffectsBuilder.Build(template, definition);

        // Every shipped car can tow the trailer.
        TrailerBuilder.FitTowBar(template.GetComponent<CarController>()!);
        template.SetLayerRecursively(CarLayers.Vehicle);
        return template;
    }
}
