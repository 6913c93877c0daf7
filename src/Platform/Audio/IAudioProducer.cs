namespace Orvik.Platform;

/// <summary>Source of the game's sound for an audio backend (the mixer).</summary>
public interface IAudioProducer
{
    /// <summary>
    /// Writes the next <paramref name="frames"/> frames of interleaved stereo (left, right) into
    /// <paramref name="output"/> (length frames × 2, values about -1..1) at <paramref name="sampleRate"/> Hz.
    /// Called on the main thread once per device buffer; must not allocate.
    /// </summary>
    void Mix(Span<float> output, int frames, int sampleRate);
}
