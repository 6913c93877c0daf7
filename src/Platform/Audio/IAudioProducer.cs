namespace Orvik.Platform;

/// <summary>Source of the game's sound for an audio backend (an <see cref="AudioFeed"/>).</summary>
public interface IAudioProducer
{
    /// <summary>
    /// Writes the next <paramref name="frames"/> frames of interleaved stereo (left, right) into
    /// <paramref name="output"/> (length frames × 2, values about -1..1) at <paramref name="sampleRate"/> Hz.
    /// Called on the device's own thread whenever it wants more; must not allocate or wait on the game.
    /// </summary>
    void Mix(Span<float> output, int frames, int sampleRate);

    /// <summary>
    /// Called on the game thread once per frame, after LateUpdate, with the frame's unscaled length in seconds:
    /// hands the frame's changes to the sounds over to the device side.
    /// </summary>
    void Publish(float elapsedSeconds)
    {
    }
}
