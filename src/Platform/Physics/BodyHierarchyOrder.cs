namespace Orvik.Platform;

/// <summary>Hierarchy order for writing poses back: parents before children, then creation order.</summary>
internal sealed class BodyHierarchyOrder : IComparer<RigidBody>
{
    public int Compare(RigidBody? a, RigidBody? b)
    {
        var byDepth = a!.Depth.CompareTo(b!.Depth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }
}
