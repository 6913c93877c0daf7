/*
 * Keeps one collider pair's contact state from step to step, with a mirrored report for each side.
 * BeginStep clears the step's findings but leaves WasTouching, which still tells whether the
 * previous report was a touch.
 */
namespace Orvik.Platform;

/// <summary>Two colliders in contact (any number of engine contacts between their shapes), with one report per side.</summary>
internal sealed class ContactPair : ColliderPair
{
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public bool Touching;
    public bool WasTouching;
    public bool HasVelocity;

    public override void Init(Collider a, Collider b, long key)
    {
        base.Init(a, b, key);
        Touching = false;
        WasTouching = false;
    }

    public override void Release()
    {
        base.Release();
        ForA.Forget();
        ForB.Forget();
    }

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
        // Ids 7 and 3 give high half 3, low half 7 in either order; the uint cast stops sign
        // extension.
        return ((long)low << 32) | (uint)high;
    }
}
