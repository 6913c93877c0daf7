using System.Diagnostics.CodeAnalysis;

namespace Orvik.Platform;

/// <summary>The collider behind each engine shape id, for contacts, which name their shapes only by id.</summary>
internal sealed class ShapeOwnerIndex
{
    private readonly Dictionary<ulong, Collider> _owners = new();

    public bool TryGetValue(ulong shapeId, [NotNullWhen(true)] out Collider? owner) => _owners.TryGetValue(shapeId, out owner);

    public void Map(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            _owners[shape.ShapeId] = collider;
        }
    }

    public void Unmap(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            _owners.Remove(shape.ShapeId);
        }
    }
}
