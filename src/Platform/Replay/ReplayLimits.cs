namespace Orvik.Platform;

/// <summary>The fixed sizes of a <see cref="ReplayBuffer"/>; everything is allocated once, at creation.</summary>
public sealed record ReplayLimits
{
    /// <summary>Seconds of motion kept.</summary>
    public float Seconds { get; init; } = 12f;

    /// <summary>Seconds between two recorded frames (the physics step).</summary>
    public float FrameSeconds { get; init; } = 0.02f;

    /// <summary>Transforms whose world pose is kept per frame.</summary>
    public int MaxTracks { get; init; } = 384;

    /// <summary>Byte channels kept per frame (lamp states and the like).</summary>
    public int MaxChannels { get; init; } = 256;

    /// <summary>Meshes whose vertices are kept as they change (a dressed car has about 35).</summary>
    public int MaxMeshes { get; init; } = 512;

    /// <summary>Vertex snapshots held at once.</summary>
    public int MaxSnapshots { get; init; } = 2048;

    /// <summary>Vertices of all held snapshots together (12 bytes each).</summary>
    public int SnapshotVertices { get; init; } = 1 << 19;

    /// <summary>Frames the buffer holds: the kept seconds plus one frame.</summary>
    public int FrameCapacity => (int)MathF.Ceiling(Seconds / FrameSeconds) + 1;
}
