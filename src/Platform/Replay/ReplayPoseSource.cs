using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Draws the scene as a <see cref="ReplayBuffer"/> recorded it at <see cref="Time"/>: a tracked transform at its
/// recorded pose, anything below one riding on it, a body the recording does not hold at that time (a car that came
/// later, one recorded only before or after) not at all, and everything else (the level's still scenery) as
/// <see cref="Fallback"/> draws it. The live objects are never moved, so the game resumes exactly where it stood.
/// </summary>
public sealed class ReplayPoseSource : IPoseSource
{
    /// <summary>A source that draws <paramref name="buffer"/> over <paramref name="fallback"/>.</summary>
    public ReplayPoseSource(ReplayBuffer buffer, IPoseSource fallback)
    {
        Buffer = buffer;
        Fallback = fallback;
    }

    /// <summary>The recording drawn.</summary>
    public ReplayBuffer Buffer { get; set; }

    /// <summary>What draws the transforms the recording does not hold.</summary>
    public IPoseSource Fallback { get; }

    /// <summary>The recorded time drawn (seconds).</summary>
    public double Time { get; set; }

    /// <inheritdoc/>
    public void BeginFrame(float interpolationAlpha) => Fallback.BeginFrame(interpolationAlpha);

    /// <summary>Where something that was not there is drawn: far below the world, outside every view and shadow.</summary>
    public static readonly Matrix4x4 Absent = Matrix4x4.CreateTranslation(0f, -1e6f, 0f);

    // Whether a transform carries a body, looked up once per transform.
    private readonly Dictionary<Transform, bool> _bodies = new();

    /// <inheritdoc/>
    public Matrix4x4 GetRenderMatrix(Transform transform)
    {
        var absent = false;
        for (var carrier = transform; carrier != null; carrier = carrier.Parent)
        {
            var track = Buffer.TrackOf(carrier);
            if (track < 0)
            {
                // Every body of the world is recorded, so one the recording lacks came after it.
                absent |= CarriesBody(carrier);
                continue;
            }

            if (!Buffer.TryGetPose(track, Time, out var position, out var rotation))
            {
                absent = true;
                continue;
            }

            var recorded = Matrix4x4.CreateScale(carrier.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            return carrier == transform ? recorded : transform.LocalToWorld * carrier.WorldToLocal * recorded;
        }

        return absent ? Absent : Fallback.GetRenderMatrix(transform);
    }

    private bool CarriesBody(Transform transform)
    {
        if (!_bodies.TryGetValue(transform, out var body))
        {
            body = transform.SceneObject.GetComponent<RigidBody>() != null;
            _bodies.Add(transform, body);
        }

        return body;
    }
}
