/*
 * Checks how AudioMixer turns the position of a voice and the listener's pose into left and right
 * levels. MixerWith sets up one looping voice, ChannelRms renders it and measures each channel,
 * and the tests compare those levels between placements. Covered are distance, side, panning power
 * and the treatment of stereo clips. With no pose set, the listener is expected at the origin,
 * facing +z with +x on its right.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Audio;

public class MixerSpatialTests
{
    private static readonly AudioClip Tone = AudioSynth.HarmonicLoop("tone", 441f, [0.5f], 0.1f);

    private static AudioMixer MixerWith(Vector3 source, float spatialBlend, float minDistance = 1f, float maxDistance = 500f)
    {
        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = Tone;
        voice.Loop = true;
        voice.SpatialBlend = spatialBlend;
        voice.MinDistance = minDistance;
        voice.MaxDistance = maxDistance;
        voice.Position = source;
        voice.Play();
        return mixer;
    }

    /// <summary>
    /// Rendering advances the mixer, so both channels are measured from one buffer.
    /// </summary>
    private static (double Left, double Right) ChannelRms(AudioMixer mixer)
    {
        var buffer = Signal.Render(mixer, 4410);
        return (Signal.Rms(Signal.Channel(buffer, 0)), Signal.Rms(Signal.Channel(buffer, 1)));
    }

    /// <summary>
    /// The gain is MinDistance over the distance, with the distance first held between MinDistance
    /// and MaxDistance. For 0.5 and 2 with a minimum of 1, the gains are 1 and 0.5, a ratio of 0.5;
    /// 60 and 120 both count as 50, so the ratio is 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 4f, 0.5)]      // twice as far: half the amplitude
    [InlineData(1f, 10f, 20f, 0.5)]
    [InlineData(1f, 0.5f, 2f, 0.5)]    // inside MinDistance counts as MinDistance
    [InlineData(1f, 0.1f, 1f, 1.0)]    // inside MinDistance: no louder than at it
    [InlineData(1f, 60f, 120f, 1.0)]   // beyond MaxDistance (50 m): held
    [InlineData(0f, 2f, 4f, 1.0)]      // 2D ignores distance
    public void Farther_source_follows_the_clamped_inverse_distance_law(float spatialBlend, float near, float far, double expectedRatio)
    {
        // The source lies straight ahead, where panning is the same at both distances, so the left
        // channel alone shows the ratio.
        var (nearRms, _) = ChannelRms(MixerWith(new Vector3(0f, 0f, near), spatialBlend, 1f, 50f));
        var (farRms, _) = ChannelRms(MixerWith(new Vector3(0f, 0f, far), spatialBlend, 1f, 50f));

        Assert.Equal(expectedRatio, farRms / nearRms, 0.01);
    }

    /// <summary>
    /// What counts is the offset from the listener, turned into its frame: a source at x = 8 is 2
    /// to the left of a listener at x = 10, and a half turn puts +x on the left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, "right")]
    [InlineData(0f, 0f, -5f, 0f, "left")]
    [InlineData(0f, 0f, 0f, 5f, "equal")]
    [InlineData(0f, 90f, 0f, -5f, "right")]  // turned right, the ears face +x and right points to −z
    [InlineData(0f, 90f, 5f, 0f, "equal")]
    [InlineData(0f, 180f, 5f, 0f, "left")]
    [InlineData(10f, 0f, 8f, 0f, "left")]    // left of a listener standing at x = 10
    public void Source_is_louder_in_the_ear_it_is_on(float listenerX, float listenerYawDegrees, float sourceX, float sourceZ, string louder)
    {
        var mixer = MixerWith(new Vector3(sourceX, 0f, sourceZ), 1f);
        mixer.ListenerPosition = new Vector3(listenerX, 0f, 0f);
        mixer.ListenerRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYawDegrees * MathF.PI / 180f);

        var (left, right) = ChannelRms(mixer);

        switch (louder)
        {
            case "right":
                // A factor of ten demands a nearly full pan, not merely a slight lean to one side.
                Assert.True(right > 10 * left, $"left {left}, right {right}");
                break;
            case "left":
                Assert.True(left > 10 * right, $"left {left}, right {right}");
                break;
            default:
                Assert.Equal(left, right, left * 0.01);
                break;
        }
    }

    [Theory]
    [InlineData(-90f)]
    [InlineData(-45f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void Panning_keeps_the_total_power_of_a_source_in_front(float bearingDegrees)
    {
        float bearing = bearingDegrees * MathF.PI / 180f;
        var (aheadLeft, aheadRight) = ChannelRms(MixerWith(new Vector3(0f, 0f, 1f), 1f));
        // The sine and cosine keep the source at distance 1 for every bearing, so only panning can
        // change the power. At 30° it stands at (0.5, 0, 0.87).
        var (left, right) = ChannelRms(MixerWith(new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing)), 1f));

        double aheadPower = aheadLeft * aheadLeft + aheadRight * aheadRight;
        Assert.Equal(aheadPower, left * left + right * right, aheadPower * 0.01);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Stereo_clip_keeps_its_channels_in_2D_and_is_summed_when_placed(float spatialBlend)
    {
        var tone = AudioSynth.Sine("left only", 441f, 0.1f, amplitude: 0.5f).Samples;
        var samples = new float[2 * tone.Length];
        for (int i = 0; i < tone.Length; i++)
        {
            // Only even indices are written; the right channel keeps the zeros of the new array.
            samples[2 * i] = tone[i];
        }

        var mixer = new AudioMixer();
        var voice = mixer.CreateVoice();
        voice.Clip = AudioClip.FromSamples("left only", samples, Signal.Rate, 2);
        voice.SpatialBlend = spatialBlend;
        voice.Position = new Vector3(0f, 0f, 1f);
        voice.Play();

        var (left, right) = ChannelRms(mixer);

        // Without this, a silent mixer would pass both branches below.
        Assert.True(left > 0.1, $"left {left}");
        if (spatialBlend == 0f)
        {
            Assert.Equal(0.0, right);
        }
        else
        {
            // Placed straight ahead, the summed signal is split evenly, so the ear that had
            // nothing now hears the tone as well.
            Assert.Equal(left, right, left * 0.001);
        }
    }
}
