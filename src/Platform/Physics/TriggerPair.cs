namespace Orvik.Platform;

/// <summary>A trigger and a collider that overlap (or did at the last report).</summary>
internal sealed class TriggerPair : ColliderPair
{
    public bool Inside;

    public override void Init(Collider a, Collider b, long key)
    {
        base.Init(a, b, key);
        Inside = false;
    }
}
