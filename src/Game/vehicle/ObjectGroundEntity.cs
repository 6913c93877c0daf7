using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>One surface for a whole ground object.</summary>
public sealed class ObjectGroundEntity : IGroundEntity
{
    [DesignerData]
    private GroundConfig _groundConfig = new();

    /// <summary>The object's surface (designer data; null is replaced by an empty record).</summary>
    public GroundConfig GroundConfig
    {
        get => _groundConfig;
        set => _groundConfig = value ?? new GroundConfig();
    }

    /// <summary>The object's surface, wherever the point is.</summary>
    public override GroundConfig GetGroundConfig(Vector3 position) => _groundConfig;
}
