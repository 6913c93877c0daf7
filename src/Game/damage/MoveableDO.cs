using System.Numerics;

namespace Orvik;

/// <summary>A damageable part that a hit pushes out of place (wheels are movable parts).</summary>
public class MoveableDO : DamageableObject
{
    /// <summary>Adds <paramref name="damageVelocity"/> (metres, parent space) to the part's local position.</summary>
    public void MoveObject(Vector3 damageVelocity)
    {
        if (!float.IsFinite(damageVelocity.X) || !float.IsFinite(damageVelocity.Y) || !float.IsFinite(damageVelocity.Z))
        {
            return;
        }

        Transform.LocalPosition += damageVelocity;
    }
}
