using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>A straight road slab with a dashed centre line, from one ground point (x, z) to another.</summary>
public sealed class LevelRoad
{
    public string Name = "Road";

    [TuningRange(-200, 200)]
    public Vector2 From;

    [TuningRange(-200, 200)]
    public Vector2 To;

    [TuningRange(2, 120)]
    public float Width = 12f;

    /// <summary>Surface look: Asphalt or Concrete.</summary>
    public string Material = "Asphalt";

    /// <summary>Dashed centre line.</summary>
    public bool Line = true;
}
