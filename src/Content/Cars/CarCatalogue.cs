using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The spawnable cars: each a physics template from its definition, dressed in its model, registered under
/// "Cars/&lt;name&gt;". Three variants: the light coupe in red, a tuned coupe in blue, the heavy estate in white.
/// </summary>
public static class CarCatalogue
{
    public static readonly (string Name, string Definition, Color Paint, float TorqueFactor)[] Variants =
    {
        ("Kestrel", "Kestrel", new Color(0.75f, 0.08f, 0.06f), 1f),
        ("Kestrel GT", "Kestrel", new Color(0.1f, 0.3f, 0.75f), 1.2f),
        ("Bison", "Bison", new Color(0.88f, 0.88f, 0.85f), 1f),
    };

    public static string PathOf(string name) => "Cars/" + name;

    public static void Register()
    {
        foreach (var variant in Variants)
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
        definition.Engine.MaxMotorTorque *= torqueFactor;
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
