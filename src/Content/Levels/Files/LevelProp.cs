using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>One piece of a level; which fields it reads depends on its <see cref="Kind"/>.</summary>
public sealed class LevelProp
{
    [TuningRequired]
    public LevelPropKind Kind;

    /// <summary>Object name in the scene; the kind's name when empty.</summary>
    public string Name = string.Empty;

    [TuningRange(-200, 200)]
    public Vector3 Position;

    /// <summary>The far end of a row (barriers, rails) or of a ram's sweep, on the ground.</summary>
    [TuningRange(-200, 200)]
    public Vector3 End;

    [TuningRange(0.05, 200)]
    public Vector3 Size = new(1f, 1f, 1f);

    /// <summary>Heading (degrees).</summary>
    [TuningRange(-360, 360)]
    public float Yaw;

    /// <summary>A material by name from the level materials (Brick, Concrete, Steel, ...).</summary>
    public string Material = string.Empty;

    /// <summary>Pieces across, rows deep and layers high of a grid or stack.</summary>
    [TuningRange(1, 20)]
    public int Count = 1;

    [TuningRange(1, 20)]
    public int Rows = 1;

    [TuningRange(1, 6)]
    public int Layers = 1;

    /// <summary>Distance between pieces of a grid (m).</summary>
    [TuningRange(0, 20)]
    public float Spacing = 0.9f;

    /// <summary>Mass of one loose piece (kg); 0 for a parked car that stands fast.</summary>
    [TuningRange(0, 20000)]
    public float Mass = 20f;

    /// <summary>Speed of a ram (m/s).</summary>
    [TuningRange(0.1, 30)]
    public float Speed = 4.5f;

    /// <summary>A parked car's model, by car catalogue name.</summary>
    public string Car = string.Empty;

    [TuningRange(0, 1)]
    public Color Paint = new(0.2f, 0.45f, 0.25f);
}
