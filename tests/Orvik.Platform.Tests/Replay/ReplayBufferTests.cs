/*
 * Exercises ReplayBuffer, which records poses, mesh vertices and byte channels frame by frame into
 * storage of fixed size. Tests register what to follow with Track, AddMesh or AddChannel, call
 * Record with rising times, then read back by time. Most use the tiny limits in Small, so that
 * slots, snapshots and vertices run out after a few calls. Running FrameCapacity further records
 * pushes the earlier frames out of the window, which is what frees slots and folds old snapshots.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Replay;

/// <summary>The replay ring: what it keeps, for how long, and what it gives back at a time in its window.</summary>
public sealed class ReplayBufferTests : IDisposable
{
    /// <summary>
    /// Two tracks, channels and meshes are enough to reach "full" with one extra request. The
    /// vertex pool of 8 is smaller than four snapshots of a 3-vertex mesh would need, so there the
    /// vertices run out first.
    /// </summary>
    private static readonly ReplayLimits Small = new()
    {
        Seconds = 1f,
        FrameSeconds = 0.1f,
        MaxTracks = 2,
        MaxChannels = 2,
        MaxMeshes = 2,
        MaxSnapshots = 4,
        SnapshotVertices = 8,
    };

    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void KeepsTheLastWindowAndInterpolatesPosesBetweenFrames()
    {
        var buffer = new ReplayBuffer(Small);
        var mover = new SceneObject("Mover").Transform;
        var track = buffer.Track(mover);
        // Frame i lies at time i * 0.1 with x = i and a turn of i * 0.01 radians, so expected
        // values can be read off the time: 2.55 is halfway between frames 25 and 26, giving x =
        // 25.5 and 0.255 radians.
        for (var i = 0; i <= 30; i++)
        {
            mover.Position = new Vector3(i, 0f, 0f);
            mover.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f);
            buffer.Record(i * 0.1);
        }

        Assert.Equal(Small.FrameCapacity, buffer.FrameCount);
        Assert.Equal(3.0, buffer.NewestTime, 6);
        Assert.Equal(3.0 - ((Small.FrameCapacity - 1) * 0.1), buffer.OldestTime, 6);

        Assert.True(buffer.TryGetPose(track, 2.55, out var position, out var rotation));
        Assert.Equal(25.5f, position.X, 3);
        // Recovers the angle from the quaternion, whose W is the cosine of half of it. The clamp
        // keeps a W rounded slightly above 1 from turning Acos into NaN.
        Assert.Equal(0.255f, 2f * MathF.Acos(Math.Clamp(rotation.W, -1f, 1f)), 3);
        Assert.False(buffer.TryGetPose(track, 1.0, out _, out _), "older than the window");
        Assert.False(buffer.TryGetPose(track, 3.5, out _, out _), "newer than the last frame");
    }

    [Fact]
    public void ATrackOfADestroyedObjectIsReusedOnlyOnceItsFramesAreGone()
    {
        var buffer = new ReplayBuffer(Small);
        var first = new SceneObject("First");
        var second = new SceneObject("Second").Transform;
        Assert.Equal(0, buffer.Track(first.Transform));
        Assert.Equal(1, buffer.Track(second));
        buffer.Record(0.0);
        SceneObject.Destroy(first);
        // Ends a frame so that the destruction takes effect before the next record.
        _host.Frame(0.02f);
        buffer.Record(0.1);

        var third = new SceneObject("Third").Transform;
        // Both slots are taken: the first object is gone, but a frame that holds its pose is still
        // in the window, so Track answers -1.
        Assert.Equal(-1, buffer.Track(third));
        for (var i = 2; i < 2 + Small.FrameCapacity; i++)
        {
            buffer.Record(i * 0.1);
        }

        Assert.Equal(0, buffer.Track(third));
        // Slot 0 now belongs to "Third", but the retained frames were recorded before it was
        // tracked, so no pose is given for them. Two new frames are needed before 20.05 can be
        // interpolated.
        Assert.False(buffer.TryGetPose(0, buffer.OldestTime, out _, out _), "frames before the new object's first are not its own");
        buffer.Record(20.0);
        buffer.Record(20.1);
        Assert.True(buffer.TryGetPose(0, 20.05, out _, out _));
    }

    [Fact]
    public void MeshesAreKeptAsTheyChangeAndFoldIntoTheBaseOnceOld()
    {
        var buffer = new ReplayBuffer(Small);
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX] };
        var index = buffer.AddMesh(mesh);
        var into = new Vector3[2];

        buffer.Record(0.0);
        Dent(mesh, 1f);
        buffer.Record(0.1);
        Dent(mesh, 2f);
        buffer.Record(0.2);
        // Three records but two snapshots: the unchanged mesh at 0.0 is served from the base, and
        // only the two dents are stored.
        Assert.Equal(2, buffer.SnapshotCount);

        Assert.True(buffer.CopyVerticesAt(index, 0.05, into));
        Assert.Equal(0f, into[0].Z);
        Assert.True(buffer.CopyVerticesAt(index, 0.15, into));
        Assert.Equal(1f, into[0].Z);
        // Vertices are not interpolated; the latest state at or before the time is copied. A time
        // past the newest frame at 0.2 therefore still gives the last dent, where TryGetPose would
        // refuse.
        Assert.True(buffer.CopyVerticesAt(index, 0.25, into));
        Assert.Equal(2f, into[0].Z);
        Assert.False(buffer.CopyVerticesAt(index, 0.0, new Vector3[3]), "a target of another size");

        for (var i = 3; i < 3 + Small.FrameCapacity; i++)
        {
            buffer.Record(i * 0.1);
        }

        // With the frames up to 0.2 gone, both snapshots have been folded into the base, so the
        // oldest time still reads the second dent.
        Assert.Equal(0, buffer.SnapshotCount);
        Assert.True(buffer.CopyVerticesAt(index, buffer.OldestTime, into));
        Assert.Equal(2f, into[0].Z);
    }

    [Fact]
    public void AFullVertexPoolFoldsTheOldestSnapshotsAndKeepsTheNewest()
    {
        var buffer = new ReplayBuffer(Small);
        var a = new Mesh { Vertices = new Vector3[3] };
        var b = new Mesh { Vertices = new Vector3[3] };
        var ia = buffer.AddMesh(a);
        var ib = buffer.AddMesh(b);
        var into = new Vector3[3];
        for (var i = 1; i <= 5; i++)
        {
            Dent(a, i);
            Dent(b, 10 * i);
            buffer.Record(i * 0.1);
        }

        // Ten changes of 3 vertices each compete for 8 vertices, so at most two snapshots fit (6
        // of 8). Folding the older ones must leave the newest shape of both meshes readable.
        Assert.InRange(buffer.SnapshotCount, 1, 2);
        Assert.True(buffer.CopyVerticesAt(ia, 0.5, into));
        Assert.Equal(5f, into[0].Z);
        Assert.True(buffer.CopyVerticesAt(ib, 0.5, into));
        Assert.Equal(50f, into[0].Z);
    }

    [Fact]
    public void ChannelsKeepTheirValuePerFrameAndAreHandedOutAgainAfterTheWindow()
    {
        var buffer = new ReplayBuffer(Small);
        var lamp = buffer.AddChannel();
        var other = buffer.AddChannel();
        Assert.Equal(-1, buffer.AddChannel());
        buffer.SetChannel(lamp, 1);
        buffer.Record(0.0);
        buffer.SetChannel(lamp, 2);
        buffer.Record(0.1);
        // A channel holds its value until the next frame: 0.09 still reads the 1 recorded at 0.0.
        // The channel that was not set reads 0.
        Assert.Equal(1, buffer.GetChannel(lamp, 0.09));
        Assert.Equal(2, buffer.GetChannel(lamp, 0.1));
        Assert.Equal(0, buffer.GetChannel(other, 0.1));

        buffer.ReleaseChannel(lamp);
        // Releasing does not free the slot at once, because frames in the window still carry its
        // values; the same index comes back after they have been pushed out.
        Assert.Equal(-1, buffer.AddChannel());
        for (var i = 2; i < 2 + Small.FrameCapacity; i++)
        {
            buffer.Record(i * 0.1);
        }

        Assert.Equal(lamp, buffer.AddChannel());
    }

    [Fact]
    public void MemoryIsFixedAtCreationAndRecordingAllocatesNothing()
    {
        var buffer = new ReplayBuffer();
        var movers = Enumerable.Range(0, 100).Select(i => new SceneObject("Mover " + i).Transform).ToList();
        movers.ForEach(m => buffer.Track(m));
        var mesh = new Mesh { Vertices = new Vector3[5000] };
        buffer.AddMesh(mesh);
        var channel = buffer.AddChannel();
        var bytes = buffer.MemoryBytes;
        Assert.InRange(bytes, 1L << 20, 32L << 20);

        var time = 0.0;
        // The time variable is captured, so repeated calls keep recording at rising times. Marking
        // the mesh as modified before each record makes the measurement include vertex copying.
        void Frames()
        {
            for (var i = 0; i < 200; i++)
            {
                mesh.MarkModified();
                buffer.SetChannel(channel, (byte)(i & 1));
                buffer.Record(time += 0.02);
            }
        }

        // Four passes record 800 frames, or 16 seconds, before measuring, so that one-time work in
        // the early frames is not counted.
        Frames();
        Frames();
        Frames();
        Frames();
        Assert.Equal(0, AllocationProbe.SteadyStateBytes(Frames));
        Assert.Equal(bytes, buffer.MemoryBytes);
    }

    /// <summary>
    /// Writes into the array in place, which does not pass through the Vertices setter, so
    /// MarkModified has to announce the change to the buffer.
    /// </summary>
    private static void Dent(Mesh mesh, float z)
    {
        var vertices = mesh.Vertices;
        vertices[0].Z = z;
        mesh.MarkModified();
    }
}
