using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>A box volume given by its centre's offset from the level's target, its size and its heading.</summary>
public sealed class LevelVolume
{
    [TuningRange(-150, 150)]
    public Vector3 Offset;

    [TuningRange(0.5, 200)]
    public Vector3 Size = new(30f, 4f, 14f);

    [TuningRange(-360, 360)]
    public float Yaw;
}
