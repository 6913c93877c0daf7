/*
 * Freezes a game voice's values so the device side can work from them while the game's voice moves
 * on: MixerSnapshot.Capture fills one per live voice through Of, and VoiceMirror.Sync compares the
 * serials, then applies CopySettingsTo to its own voice.
 */
using System.Numerics;

namespace Orvik.Platform;

/// <summary>One voice of the game's mixer as it stood when a frame was published: what the device side should play.</summary>
internal struct VoiceState
{
    internal int Id;
    internal AudioClip? Clip;
    internal float Volume;
    internal float Pitch;
    internal bool Loop;
    internal float SpatialBlend;
    internal float MinDistance;
    internal float MaxDistance;
    internal Vector3 Position;
    internal int Priority;
    internal int Bus;
    internal bool IsPlaying;
    internal bool IsPaused;
    /// <summary>
    /// Read by VoiceMirror only when StartSerial has changed; otherwise the device's copy keeps its
    /// own place.
    /// </summary>
    internal double FramePosition;
    internal long StartSerial;
    /// <summary>
    /// Equals StartSerial when the latest run reached its end by itself, which lets the device's
    /// copy finish its tail instead of stopping.
    /// </summary>
    internal long RanOutSerial;
    internal bool OneShot;

    internal static VoiceState Of(AudioVoice voice) => new()
    {
        Id = voice.Id,
        Clip = voice.Clip,
        Volume = voice.Volume,
        Pitch = voice.Pitch,
        Loop = voice.Loop,
        SpatialBlend = voice.SpatialBlend,
        MinDistance = voice.MinDistance,
        MaxDistance = voice.MaxDistance,
        Position = voice.Position,
        Priority = voice.Priority,
        Bus = voice.Bus,
        IsPlaying = voice.IsPlaying,
        IsPaused = voice.IsPaused,
        FramePosition = voice.FramePosition,
        StartSerial = voice.StartSerial,
        RanOutSerial = voice.RanOutSerial,
        OneShot = voice.OneShot,
    };

    /// <summary>Gives <paramref name="voice"/> these settings (not the clip, place or play state).</summary>
    internal readonly void CopySettingsTo(AudioVoice voice)
    {
        voice.Volume = Volume;
        voice.Pitch = Pitch;
        voice.Loop = Loop;
        voice.SpatialBlend = SpatialBlend;
        // Must precede MaxDistance, whose setter raises it to the current minimum: with an old
        // minimum of 10, a new range of 1 to 5 would end up as 1 to 10.
        voice.MinDistance = MinDistance;
        voice.MaxDistance = MaxDistance;
        voice.Position = Position;
        voice.Priority = Priority;
        voice.Bus = Bus;
    }
}
