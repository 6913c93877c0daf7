namespace Orvik.Platform;

/// <summary>
/// Holds the mesh an object draws. <see cref="SharedMesh"/> is the template's mesh, shared between copies;
/// the first read of <see cref="Mesh"/> gives this filter its own copy, so denting one car never dents its
/// siblings or the template. Instantiate hands the copy the shared mesh, never this filter's edited one.
/// </summary>
public sealed class MeshFilter : Component
{
    [DesignerData]
    private Mesh? _sharedMesh;

    private Mesh? _ownMesh;

    /// <summary>The shared mesh. Assigning one drops this filter's own copy.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownMesh = null;
        }
    }

    /// <summary>
    /// This filter's own mesh, made from <see cref="SharedMesh"/> on first access; edit it freely.
    /// Assigning a mesh makes that mesh this filter's own (it is not copied again).
    /// </summary>
    public Mesh? Mesh
    {
        get
        {
            if (_ownMesh == null && _sharedMesh != null)
            {
                _ownMesh = _sharedMesh.Clone();
            }

            return _ownMesh;
        }

        set
        {
            _sharedMesh = value;
            _ownMesh = value;
        }
    }

    /// <summary>True once this filter draws a mesh of its own.</summary>
    public bool HasOwnMesh => _ownMesh != null;

    /// <summary>The mesh drawn now: the own copy when there is one, else the shared mesh. Reading it never copies.</summary>
    public Mesh? DrawnMesh => _ownMesh ?? _sharedMesh;
}
