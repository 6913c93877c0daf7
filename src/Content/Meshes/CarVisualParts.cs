/*
 * Carries the scene objects of one built car from CarVisualBuilder to the code that equips them.
 * Each property is required and init-only, so an initializer that leaves a part out does not
 * compile and a reference cannot be swapped later.
 */
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>The named visual parts of one car, so a template can add its game components to them.</summary>
public sealed class CarVisualParts
{
    public required SceneObject Body { get; init; }
    public required SceneObject Bonnet { get; init; }
    public required SceneObject BootLid { get; init; }
    public required SceneObject DoorLeft { get; init; }
    public required SceneObject DoorRight { get; init; }
    public required SceneObject FrontBumper { get; init; }
    public required SceneObject RearBumper { get; init; }
    public required SceneObject Windscreen { get; init; }
    public required SceneObject RearWindow { get; init; }
    /// <summary>
    /// The side windows are children of their doors, so their local positions are relative to the
    /// door.
    /// </summary>
    public required SceneObject SideWindowLeft { get; init; }
    public required SceneObject SideWindowRight { get; init; }
    public required SceneObject HeadLightLeft { get; init; }
    public required SceneObject HeadLightRight { get; init; }
    /// <summary>
    /// Brake lamps and rear turn lamps are children of the boot lid; the reverse lamps hang under
    /// the root.
    /// </summary>
    public required SceneObject BrakeLightLeft { get; init; }
    public required SceneObject BrakeLightRight { get; init; }
    public required SceneObject ReverseLightLeft { get; init; }
    public required SceneObject ReverseLightRight { get; init; }
    public required SceneObject TurnFrontLeft { get; init; }
    public required SceneObject TurnFrontRight { get; init; }
    public required SceneObject TurnRearLeft { get; init; }
    public required SceneObject TurnRearRight { get; init; }
}
