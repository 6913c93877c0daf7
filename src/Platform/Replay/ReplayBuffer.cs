using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A ring of the last seconds of a scene's motion: per frame, the world pose of every tracked transform and a byte
/// per channel; per mesh, a copy of its vertices each time its version changes. All storage is allocated at
/// creation (and a mesh's base copy when it is added), so recording allocates nothing. Playback reads poses and
/// vertices at any time inside the kept window; it never writes into the tracked objects.
/// </summary>
public sealed partial class ReplayBuffer
{
    private readonly ReplayLimits _limits;
    private readonly int _frames;
    private readonly int _tracks;
    private readonly int _channels;

    private readonly double[] _frameTimes;
    private readonly long[] _frameSerials;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly byte[] _channelValues;
    private readonly byte[] _channelNow;
    private readonly long[] _channelDied;

    private readonly Transform?[] _trackTransforms;
    private readonly long[] _trackBorn;
    private readonly long[] _trackDied;
    private readonly Dictionary<Transform, int> _trackIndex;

    private readonly Mesh?[] _meshes;
    private readonly int[] _meshVersions;
    private readonly Vector3[]?[] _meshBase;
    private readonly long[] _meshDied;
    private readonly bool[] _meshChanged;
    private readonly Dictionary<Mesh, int> _meshIndex;

    private readonly Snapshot[] _snapshots;
    private readonly Vector3[] _pool;
    private int _snapshotFirst;
    private int _snapshotCount;
    private int _poolHead;

    private int _head;
    private int _count;
    private long _serial;
    private int _trackHigh;
    private int _meshCount;
    private int _channelCount;

    /// <summary>A buffer of the sizes in <paramref name="limits"/> (the defaults when null).</summary>
    public ReplayBuffer(ReplayLimits? limits = null)
    {
        _limits = limits ?? new ReplayLimits();
        _frames = Math.Max(2, _limits.FrameCapacity);
        _tracks = Math.Max(1, _limits.MaxTracks);
        _channels = Math.Max(1, _limits.MaxChannels);
        _frameTimes = new double[_frames];
        _frameSerials = new long[_frames];
        _positions = new Vector3[_frames * _tracks];
        _rotations = new Quaternion[_frames * _tracks];
        _channelValues = new byte[_frames * _channels];
        _channelNow = new byte[_channels];
        _channelDied = new long[_channels];
        _trackTransforms = new Transform?[_tracks];
        _trackBorn = new long[_tracks];
        _trackDied = new long[_tracks];
        _trackIndex = new Dictionary<Transform, int>(_tracks);
        var meshes = Math.Max(1, _limits.MaxMeshes);
        _meshes = new Mesh?[meshes];
        _meshVersions = new int[meshes];
        _meshBase = new Vector3[]?[meshes];
        _meshDied = new long[meshes];
        _meshChanged = new bool[meshes];
        _meshIndex = new Dictionary<Mesh, int>(meshes);
        _snapshots = new Snapshot[Math.Max(1, _limits.MaxSnapshots)];
        _pool = new Vector3[Math.Max(1, _limits.SnapshotVertices)];
    }

    /// <summary>The sizes this buffer was made with.</summary>
    public ReplayLimits Limits => _limits;

    /// <summary>Frames held now (up to <see cref="ReplayLimits.FrameCapacity"/>).</summary>
    public int FrameCount => _count;

    /// <summary>Time of the oldest frame held (seconds); NaN while empty.</summary>
    public double OldestTime => _count == 0 ? double.NaN : _frameTimes[Slot(0)];

    /// <summary>Time of the newest frame held (seconds); NaN while empty.</summary>
    public double NewestTime => _count == 0 ? double.NaN : _frameTimes[Slot(_count - 1)];

    /// <summary>Tracks in use.</summary>
    public int TrackCount => _trackIndex.Count;

    /// <summary>Meshes added.</summary>
    public int MeshCount => _meshCount;

    /// <summary>Vertex snapshots held now.</summary>
    public int SnapshotCount => _snapshotCount;

    /// <summary>Bytes of everything this buffer holds: the fixed rings plus the base copies of its meshes.</summary>
    public long MemoryBytes
    {
        get
        {
            long bytes = (_frameTimes.Length * 8L) + (_frameSerials.Length * 8L) + (_positions.Length * 12L) + (_rotations.Length * 16L)
                + _channelValues.Length + _channelNow.Length + (_channelDied.Length * 8L) + (_meshDied.Length * 9L) + (_tracks * (8L + 8L + 8L)) + (_snapshots.Length * 24L) + (_pool.Length * 12L);
            foreach (var baseVertices in _meshBase)
            {
                bytes += (baseVertices?.Length ?? 0) * 12L;
            }

            return bytes;
        }
    }

    /// <summary>Forgets every frame, track, channel value and mesh.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
        _snapshotFirst = 0;
        _snapshotCount = 0;
        _poolHead = 0;
        _trackHigh = 0;
        _trackIndex.Clear();
        Array.Clear(_trackTransforms);
        // Base arrays stay for the next meshes of the same size, so a buffer reused for clips stops allocating.
        Array.Clear(_meshes);
        _meshIndex.Clear();
        _meshCount = 0;
        _channelCount = 0;
    }

    /// <summary>True when <paramref name="transform"/> is tracked and being recorded (not switched off or destroyed since).</summary>
    public bool IsTracked(Transform transform) => _trackIndex.TryGetValue(transform, out var track) && _trackDied[track] == long.MaxValue;

    /// <summary>
    /// Tracks <paramref name="transform"/> from the next frame on; returns its track, or −1 when every track is in use
    /// by a live transform or by one whose frames are still held.
    /// </summary>
    public int Track(Transform transform)
    {
        if (_trackIndex.TryGetValue(transform, out var known))
        {
            // A transform switched off and on again starts a new life on its old track.
            if (_trackDied[known] != long.MaxValue && !transform.IsDestroyed)
            {
                _trackBorn[known] = _serial;
                _trackDied[known] = long.MaxValue;
            }

            return known;
        }

        for (var i = 0; i < _tracks; i++)
        {
            if (IsFree(i))
            {
                if (_trackTransforms[i] is { } old)
                {
                    _trackIndex.Remove(old);
                }

                _trackTransforms[i] = transform;
                _trackBorn[i] = _serial;
                _trackDied[i] = long.MaxValue;
                _trackIndex[transform] = i;
                _trackHigh = Math.Max(_trackHigh, i + 1);
                return i;
            }
        }

        return -1;
    }

    /// <summary>Tracks below this number may hold a transform.</summary>
    public int TrackRange => _trackHigh;

    /// <summary>The transform on <paramref name="track"/>, or null.</summary>
    public Transform? TransformOf(int track) => (uint)track < (uint)_trackHigh ? _trackTransforms[track] : null;

    /// <summary>The track of <paramref name="transform"/>, or −1.</summary>
    public int TrackOf(Transform transform) => _trackIndex.TryGetValue(transform, out var track) ? track : -1;

    /// <summary>A byte channel (0 until set); −1 when every channel is in use or released too recently.</summary>
    public int AddChannel()
    {
        for (var i = 0; i < _channelCount; i++)
        {
            if (_channelDied[i] != long.MaxValue && IsHeldNoLonger(_channelDied[i]))
            {
                _channelDied[i] = long.MaxValue;
                _channelNow[i] = 0;
                return i;
            }
        }

        if (_channelCount >= _channels)
        {
            return -1;
        }

        _channelDied[_channelCount] = long.MaxValue;
        return _channelCount++;
    }

    /// <summary>Gives <paramref name="channel"/> back; it is handed out again once its frames have left the window.</summary>
    public void ReleaseChannel(int channel)
    {
        if ((uint)channel < (uint)_channelCount && _channelDied[channel] == long.MaxValue)
        {
            _channelDied[channel] = _serial;
        }
    }

    /// <summary>Sets what channel <paramref name="channel"/> records from the next frame on.</summary>
    public void SetChannel(int channel, byte value)
    {
        if ((uint)channel < (uint)_channelCount)
        {
            _channelNow[channel] = value;
        }
    }

    /// <summary>
    /// Records one frame at <paramref name="time"/> (seconds, rising from frame to frame): the poses of all tracks,
    /// the channels, and a copy of each mesh whose version changed. The oldest frame gives way when the ring is full.
    /// </summary>
    public void Record(double time)
    {
        var slot = _head;
        _frameTimes[slot] = time;
        _frameSerials[slot] = _serial;
        var row = slot * _tracks;
        for (var i = 0; i < _trackHigh; i++)
        {
            var transform = _trackTransforms[i];
            if (transform == null)
            {
                continue;
            }

            if (_trackDied[i] != long.MaxValue)
            {
                // Once its frames have left the window a dead transform is let go: held, it kept its whole
                // destroyed level (through its parents) in memory until the track was reused.
                if (IsHeldNoLonger(_trackDied[i]))
                {
                    _trackIndex.Remove(transform);
                    _trackTransforms[i] = null;
                }

                continue;
            }

            // Destroyed or switched off: its life on this track ends here.
            if (transform.IsDestroyed || !transform.SceneObject.ActiveInHierarchy)
            {
                _trackDied[i] = _serial;
                continue;
            }

            _positions[row + i] = transform.Position;
            _rotations[row + i] = transform.Rotation;
        }

        Array.Copy(_channelNow, 0, _channelValues, slot * _channels, _channelCount);

        _head = (_head + 1) % _frames;
        if (_count < _frames)
        {
            _count++;
        }

        _serial++;
        FoldSnapshotsBeforeWindow();
        for (var m = 0; m < _meshCount; m++)
        {
            var mesh = _meshes[m]!;
            if (_meshDied[m] == long.MaxValue && mesh.Version != _meshVersions[m])
            {
                _meshVersions[m] = mesh.Version;
                TakeSnapshot(m, time);
            }
        }
    }

    /// <summary>
    /// The world pose of <paramref name="track"/> at <paramref name="time"/>, between the two frames around it; false
    /// when the track held no transform then, or the time is outside the window.
    /// </summary>
    public bool TryGetPose(int track, double time, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        if ((uint)track >= (uint)_trackHigh || _trackTransforms[track] == null || !TryFindFrames(time, out var a, out var b, out var t))
        {
            return false;
        }

        var serialA = _frameSerials[a];
        var serialB = _frameSerials[b];
        if (serialA < _trackBorn[track] || serialB >= _trackDied[track])
        {
            return false;
        }

        position = Vector3.Lerp(_positions[(a * _tracks) + track], _positions[(b * _tracks) + track], t);
        rotation = Quaternion.Slerp(_rotations[(a * _tracks) + track], _rotations[(b * _tracks) + track], t);
        return true;
    }

    /// <summary>The value of <paramref name="channel"/> at the frame at or before <paramref name="time"/>; 0 outside the window.</summary>
    public byte GetChannel(int channel, double time)
    {
        if ((uint)channel >= (uint)_channelCount || !TryFindFrames(time, out var a, out _, out _))
        {
            return 0;
        }

        return _channelValues[(a * _channels) + channel];
    }

    private int Slot(int age) => (_head - _count + age + _frames) % _frames;

    private bool IsFree(int track)
    {
        var transform = _trackTransforms[track];
        if (transform == null)
        {
            return true;
        }

        // A dead transform's track is reused once none of its frames is held any more.
        var died = transform.IsDestroyed ? Math.Min(_trackDied[track], _serial) : _trackDied[track];
        return died != long.MaxValue && IsHeldNoLonger(died);
    }

    // True when no held frame was recorded at or after the frame numbered died.
    private bool IsHeldNoLonger(long died) => _count == 0 || died <= _frameSerials[Slot(0)];

    private bool TryFindFrames(double time, out int a, out int b, out float t)
    {
        a = b = 0;
        t = 0f;
        if (_count == 0 || double.IsNaN(time) || time < _frameTimes[Slot(0)] || time > _frameTimes[Slot(_count - 1)])
        {
            return false;
        }

        // Binary search over the ring in age order: the last frame at or before the time.
        int low = 0, high = _count - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (_frameTimes[Slot(mid)] <= time)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        a = Slot(low);
        b = Slot(Math.Min(low + 1, _count - 1));
        var span = _frameTimes[b] - _frameTimes[a];
        t = span > 0 ? (float)Math.Clamp((time - _frameTimes[a]) / span, 0, 1) : 0f;
        return true;
    }
}
