namespace Orvik;

/// <summary>What one hit assigns to one damageable part: the largest damage any contact point gives it.</summary>
public sealed class DamageableObjectData
{
    /// <summary>The part.</summary>
    public DamageableObject DamageableObject;

    private float Damage;

    /// <summary>A record for <paramref name="damageableObject"/> with no damage gathered.</summary>
    public DamageableObjectData(DamageableObject damageableObject)
    {
        DamageableObject = damageableObject;
        Damage = 0f;
    }

    /// <summary>The largest damage gathered during the current hit; 0 between hits.</summary>
    public float HitDamage => Damage;

    /// <summary>Keeps <paramref name="damage"/> when it is larger than what the hit gathered so far.</summary>
    public void TrySetMaxDamage(float damage)
    {
        if (damage > Damage)
        {
            Damage = damage;
        }
    }

    /// <summary>Ends the hit: the gathered damage goes back to 0.</summary>
    public void ApplyDamage() => Damage = 0f;
}
