namespace Orvik.Platform;

/// <summary>A trigger and a collider that overlap (or did at the last report).</summary>
internal sealed class TriggerPair
{
    public Collider A = null!;
    public Collider B = null!;
    public int GenerationA;
    public int GenerationB;
    public long Key;
    public int Stamp;
    public bool Inside;

    public void Init(Collider a, Collider b, long key)
    {
        A = a;
        B = b;
        GenerationA = a.Generation;
        GenerationB = b.Generation;
        Key = key;
        Stamp = 0;
        Inside = false;
    }

    public bool IsCurrent =>
        A.Generation == GenerationA && B.Generation == GenerationB && A.IsActiveAndEnabled && B.IsActiveAndEnabled;

    /// <summary>Neither side is simulated this step, so the engine tested nothing for it.</summary>
    public bool IsResting => A.Body?.Native is not { IsActive: true } && B.Body?.Native is not { IsActive: true };
}
