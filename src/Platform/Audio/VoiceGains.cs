using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// How one voice feeds the two output channels this buffer: each output channel takes a share of
/// the clip's left and right channel (a mono clip reads the same sample for both).
/// </summary>
internal struct VoiceGains
{
    internal float LeftFromLeft;
    internal float LeftFromRight;
    internal float RightFromLeft;
    internal float RightFromRight;

    /// <summary>
    /// Gains of <paramref name="voice"/> heard by a listener at <paramref name="listenerPosition"/>
    /// whose right ear points along <paramref name="listenerRight"/> (unit length).
    /// <paramref name="busVolume"/> scales the whole voice (its bus's gain). <paramref name="loudness"/> is the overall
    /// amplitude factor used to rank voices.
    /// </summary>
    internal static VoiceGains For(AudioVoice voice, Vector3 listenerPosition, Vector3 listenerRight, float busVolume, out float loudness)
    {
        if (voice.Pitch <= 0f)
        {
            loudness = 0f;
            return default;
        }

        float blend = voice.SpatialBlend;
        float volume = voice.Volume * busVolume;
        float flat = (1f - blend) * volume;
        float placed = 0f;
        float left = 0f;
        float right = 0f;
        if (blend > 0f)
        {
            Vector3 offset = voice.Position - listenerPosition;
            float distance = offset.Length();
            float pan = distance > 1e-5f ? Vector3.Dot(offset, listenerRight) / distance : 0f;
            (left, right) = AudioAttenuation.PanGains(pan);
            placed = blend * volume * AudioAttenuation.DistanceGain(distance, voice.MinDistance, voice.MaxDistance);
        }

        loudness = flat + placed;

        // The 2D part keeps a stereo clip's channels apart; the 3D part is the clip's mono sum, panned.
        float leftShare = 0.5f * placed * left;
        float rightShare = 0.5f * placed * right;
        return new VoiceGains
        {
            LeftFromLeft = flat + leftShare,
            LeftFromRight = leftShare,
            RightFromLeft = rightShare,
            RightFromRight = flat + rightShare,
        };
    }
}
