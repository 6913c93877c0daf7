using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Where the level's scene camera stands, as an offset from the level's target.</summary>
public sealed class LevelCamera
{
    [TuningRange(-60, 60)]
    public Vector3 Offset = new(-7f, 3f, -6f);

    [TuningRange(20, 100)]
    public float FieldOfView = 50f;
}
