using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>Tells which ground surface a ground object has at a point.</summary>
public abstract class IGroundEntity : Behaviour
{
    /// <summary>The surface at <paramref name="position"/> (world space).</summary>
    public abstract GroundConfig GetGroundConfig(Vector3 position);
}
