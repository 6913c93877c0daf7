using System.Numerics;

namespace Orvik.Platform;

// Meshes: a base copy per mesh and a ring of vertex snapshots, one each time a mesh's version changes.
public sealed partial class ReplayBuffer
{
    /// <summary>
    /// Keeps <paramref name="mesh"/>'s vertices as they change; its current vertices are copied now as the base.
    /// Returns its index, or −1 when every mesh slot is in use or released too recently.
    /// </summary>
    public int AddMesh(Mesh mesh)
    {
        var index = -1;
        if (_meshIndex.TryGetValue(mesh, out var known))
        {
            if (_meshDied[known] == long.MaxValue)
            {
                return known;
            }

            // A mesh given back and kept again resumes its old slot from its current vertices.
            index = known;
        }

        for (var i = 0; index < 0 && i < _meshCount; i++)
        {
            if (_meshDied[i] != long.MaxValue && IsHeldNoLonger(_meshDied[i]) && !HasSnapshotOf(i))
            {
                index = i;
                _meshIndex.Remove(_meshes[i]!);
            }
        }

        if (index < 0)
        {
            if (_meshCount >= _meshes.Length)
            {
                return -1;
            }

            index = _meshCount++;
        }

        _meshes[index] = mesh;
        _meshVersions[index] = mesh.Version;
        _meshDied[index] = long.MaxValue;
        _meshChanged[index] = false;
        var vertices = mesh.Vertices;
        var copy = _meshBase[index] is { } old && old.Length == vertices.Length ? old : new Vector3[vertices.Length];
        Array.Copy(vertices, copy, vertices.Length);
        _meshBase[index] = copy;
        _meshIndex[mesh] = index;
        return index;
    }

    /// <summary>Stops keeping mesh <paramref name="index"/>; its slot is handed out again once its frames have left the window.</summary>
    public void ReleaseMesh(int index)
    {
        if ((uint)index < (uint)_meshCount && _meshDied[index] == long.MaxValue)
        {
            _meshDied[index] = _serial;
        }
    }

    /// <summary>The index of <paramref name="mesh"/>, or −1.</summary>
    public int MeshIndexOf(Mesh mesh) => _meshIndex.TryGetValue(mesh, out var index) ? index : -1;

    /// <summary>The mesh at <paramref name="index"/>.</summary>
    public Mesh? MeshAt(int index) => (uint)index < (uint)_meshCount ? _meshes[index] : null;

    /// <summary>
    /// Copies the vertices mesh <paramref name="index"/> had at <paramref name="time"/> into <paramref name="into"/>
    /// (of the mesh's vertex count); false when the sizes differ or there is no such mesh.
    /// </summary>
    public bool CopyVerticesAt(int index, double time, Vector3[] into)
    {
        if ((uint)index >= (uint)_meshCount || _meshBase[index] is not { } baseVertices || into.Length != baseVertices.Length)
        {
            return false;
        }

        // The last snapshot of this mesh taken at or before the time; the base when there is none.
        var found = SnapshotAt(index, time);
        if (found < 0)
        {
            Array.Copy(baseVertices, into, into.Length);
        }
        else
        {
            Array.Copy(_pool, _snapshots[found].Offset, into, 0, into.Length);
        }

        return true;
    }

    /// <summary>
    /// Which of mesh <paramref name="index"/>'s copies shows at <paramref name="time"/>: a slot of the ring, −1 for its
    /// base (or a mesh out of range). While the buffer takes no new frames (a clip), the same number means the same
    /// vertices, so a player copies them again only when it changes.
    /// </summary>
    public int SnapshotAt(int index, double time)
    {
        var found = -1;
        for (var i = 0; i < _snapshotCount; i++)
        {
            ref var snapshot = ref _snapshots[(_snapshotFirst + i) % _snapshots.Length];
            if (snapshot.Time > time)
            {
                break;
            }

            if (snapshot.Mesh == index)
            {
                found = (_snapshotFirst + i) % _snapshots.Length;
            }
        }

        return found;
    }

    /// <summary>True when mesh <paramref name="index"/> changed inside the window (a snapshot of it is held).</summary>
    public bool HasSnapshots(int index) => (uint)index < (uint)_meshCount && HasSnapshotOf(index);

    private bool HasSnapshotOf(int mesh)
    {
        for (var i = 0; i < _snapshotCount; i++)
        {
            if (_snapshots[(_snapshotFirst + i) % _snapshots.Length].Mesh == mesh)
            {
                return true;
            }
        }

        return false;
    }

    private void TakeSnapshot(int mesh, double time)
    {
        var vertices = _meshes[mesh]!.Vertices;
        if (vertices.Length == _meshBase[mesh]!.Length)
        {
            _meshChanged[mesh] = true;
            AddSnapshot(mesh, time, vertices);
        }
    }

    private void AddSnapshot(int mesh, double time, ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length > _pool.Length)
        {
            return;
        }

        // Room at the pool's head; snapshots in the way are folded into their meshes' bases.
        if (_poolHead + vertices.Length > _pool.Length)
        {
            while (_snapshotCount > 0 && _snapshots[_snapshotFirst].Offset >= _poolHead)
            {
                FoldOldest();
            }

            _poolHead = 0;
        }

        while (_snapshotCount > 0 && Overlaps(_snapshots[_snapshotFirst], _poolHead, vertices.Length))
        {
            FoldOldest();
        }

        if (_snapshotCount == _snapshots.Length)
        {
            FoldOldest();
        }

        vertices.CopyTo(_pool.AsSpan(_poolHead));
        var index = (_snapshotFirst + _snapshotCount) % _snapshots.Length;
        _snapshots[index] = new Snapshot(mesh, time, _poolHead, vertices.Length);
        _snapshotCount++;
        _poolHead += vertices.Length;
    }

    private static bool Overlaps(in Snapshot snapshot, int start, int length) =>
        snapshot.Offset < start + length && start < snapshot.Offset + snapshot.Count;

    private void FoldSnapshotsBeforeWindow()
    {
        // A snapshot older than every held frame is the state at the window's start: it becomes its mesh's base.
        var oldestTime = _frameTimes[Slot(0)];
        while (_snapshotCount > 0 && _snapshots[_snapshotFirst].Time < oldestTime)
        {
            FoldOldest();
        }
    }

    private void FoldOldest()
    {
        ref var oldest = ref _snapshots[_snapshotFirst];
        if (_meshBase[oldest.Mesh] is { } target && target.Length == oldest.Count)
        {
            Array.Copy(_pool, oldest.Offset, target, 0, oldest.Count);
        }

        _snapshotFirst = (_snapshotFirst + 1) % _snapshots.Length;
        _snapshotCount--;
        if (_snapshotCount == 0)
        {
            _snapshotFirst = 0;
        }
    }

    private readonly record struct Snapshot(int Mesh, double Time, int Offset, int Count);
}
