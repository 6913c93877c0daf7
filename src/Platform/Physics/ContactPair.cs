namespace Orvik.Platform;

/// <summary>Two colliders in contact (any number of engine contacts between their shapes), with one report per side.</summary>
internal sealed class ContactPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public Collider A = null!;
    public Collider B = null!;
    public int GenerationA;
    public int GenerationB;
    public long Key;
    public int Stamp;
    public bool Touching;
    public bool WasTouching;
    public bool HasVelocity;

    public void Init(Collider a, Collider b, long key)
    {
        A = a;
        B = b;
        GenerationA = a.Generation;
        GenerationB = b.Generation;
        Key = key;
        Stamp = 0;
        Touching = false;
        WasTouching = false;
    }

    /// <summary>True while both colliders are the ones the pair was made for and still live.</summary>
    public bool IsCurrent =>
        A.Generation == GenerationA && B.Generation == GenerationB && A.IsActiveAndEnabled && B.IsActiveAndEnabled;

    /// <summary>Neither side is simulated this step (static or asleep), so the engine reported nothing for it.</summary>
    public bool IsResting => Rests(A) && Rests(B);

    public void BeginStep(int stamp)
    {
        Stamp = stamp;
        Touching = false;
        HasVelocity = false;
        ForA.Reset(B);
        ForB.Reset(A);
    }

    public static long MakeKey(Collider a, Collider b)
    {
        var low = Math.Min(a.Id, b.Id);
        var high = Math.Max(a.Id, b.Id);
        return ((long)low << 32) | (uint)high;
    }

    private static bool Rests(Collider c) => c.Body?.Native is not { IsActive: true };
}
