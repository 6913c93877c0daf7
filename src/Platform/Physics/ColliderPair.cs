namespace Orvik.Platform;

/// <summary>
/// Two colliders the physics world reports on together. Generations tell a pair made for colliders that have since
/// been rebuilt or destroyed from one that is still current.
/// </summary>
internal abstract class ColliderPair
{
    public Collider A = null!;
    public Collider B = null!;
    public int GenerationA;
    public int GenerationB;
    public long Key;
    public int Stamp;

    /// <summary>True while both colliders are the ones the pair was made for and still live.</summary>
    public bool IsCurrent =>
        A.Generation == GenerationA && B.Generation == GenerationB && A.IsActiveAndEnabled && B.IsActiveAndEnabled;

    /// <summary>Neither side is simulated this step (static or asleep), so the engine tested nothing for it.</summary>
    public bool IsResting => Rests(A) && Rests(B);

    /// <summary>Starts the pair afresh for two colliders (lower id first).</summary>
    public virtual void Init(Collider a, Collider b, long key)
    {
        A = a;
        B = b;
        GenerationA = a.Generation;
        GenerationB = b.Generation;
        Key = key;
        Stamp = 0;
    }

    /// <summary>Drops the colliders when the pair goes back to the pool, so a pooled pair keeps no destroyed object alive.</summary>
    public virtual void Release()
    {
        A = null!;
        B = null!;
    }

    private static bool Rests(Collider c) => c.Body?.Native is not { IsActive: true };
}
