using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Draws the scene as a <see cref="ReplayBuffer"/> recorded it at <see cref="Time"/>: a tracked transform at its
/// recorded pose, anything below one riding on it, everything else as <see cref="Fallback"/> draws it. The live
/// objects are never moved, so the game resumes exactly where it stood.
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

    /// <inheritdoc/>
    public Matrix4x4 GetRenderMatrix(Transform transform)
    {
        for (var carrier = transform; carrier != null; carrier = carrier.Parent)
        {
            var track = Buffer.TrackOf(carrier);
            if (track < 0 || !Buffer.TryGetPose(track, Time, out var position, out var rotation))
            {
                continue;
            }

            var recorded = Matrix4x4.CreateScale(carrier.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            return carrier == transform ? recorded : transform.LocalToWorld * carrier.WorldToLocal * recorded;
        }

        return Fallback.GetRenderMatrix(transform);
    }
}
