/*
 * Checks how AudioClip.FromSamples copes with bad input: partial frames, a missing rate or channel
 * count, non-finite samples and a null array. The tests read the repaired layout and samples from
 * the clip, and play the empty clip through a mixer as well.
 */
using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(10, 22050, 2, 5, 22050, 2)]
    [InlineData(11, 22050, 2, 5, 22050, 2)]   // trailing half frame dropped
    [InlineData(10, 0, 1, 10, 44100, 1)]      // no rate: the fallback
    [InlineData(10, 44100, 0, 10, 44100, 1)]  // no channels: mono
    [InlineData(12, 44100, 4, 3, 44100, 2)]   // four channels: the first two kept
    public void Bad_layouts_are_repaired(int sampleCount, int rate, int channels, int frames, int expectedRate, int expectedChannels)
    {
        var samples = new float[sampleCount];
        for (int i = 0; i < samples.Length; i++)
        {
            // Each sample holds its own index, so the values show which were kept: of the
            // four-channel frames 0-3, 4-7 and 8-11, the pairs 0 1, 4 5 and 8 9 remain.
            samples[i] = i;
        }

        var clip = AudioClip.FromSamples("test", samples, rate, channels);

        Assert.Equal((frames, expectedRate, expectedChannels), (clip.Frames, clip.SampleRate, clip.Channels));
        Assert.Equal(frames / (float)expectedRate, clip.Length);
        if (channels == 4)
        {
            Assert.Equal([0f, 1f, 4f, 5f, 8f, 9f], clip.Samples.ToArray());
        }
    }

    [Fact]
    public void Clip_keeps_its_own_copy_with_bad_samples_silenced()
    {
        var samples = new[] { 0.5f, float.NaN, float.PositiveInfinity, -0.25f };

        var clip = AudioClip.FromSamples("test", samples, 44100, 1);
        // Changes the caller's array after the clip is made; a clip sharing it would now start
        // with 1.
        samples[0] = 1f;

        Assert.Equal([0.5f, 0f, 0f, -0.25f], clip.Samples.ToArray());
    }

    [Fact]
    public void Missing_samples_give_an_empty_clip_that_plays_as_silence()
    {
        var clip = AudioClip.FromSamples("", null, 44100, 1);
        var mixer = new AudioMixer();
        mixer.PlayOneShot(clip);

        var buffer = Signal.Render(mixer, 256);

        Assert.Equal(0, clip.Frames);
        Assert.All(buffer, sample => Assert.Equal(0f, sample));
        // A clip with no frames must not leave its voice live either.
        Assert.Equal(0, mixer.LiveVoiceCount);
    }
}
