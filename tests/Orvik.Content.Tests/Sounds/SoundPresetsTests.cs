/*
 * Builds each sound preset on request and checks its name, its peak level and how it ends. The
 * dictionary keys serve twice, to pick the factory and as the name the clip must carry.
 */
using Orvik.Platform;
using Orvik.Platform.Tests.Audio;

namespace Orvik.Content.Tests.Sounds;

public class SoundPresetsTests
{
    private static readonly Dictionary<string, Func<AudioClip>> Presets = new()
    {
        ["engine loop"] = () => SoundPresets.EngineLoop(),
        ["tyre squeal"] = () => SoundPresets.TyreSqueal(),
        ["collision thump"] = () => SoundPresets.CollisionThump(),
        ["backfire"] = () => SoundPresets.Backfire(),
        ["blow-off hiss"] = () => SoundPresets.BlowOffHiss(),
        ["click"] = () => SoundPresets.Click(),
    };

    [Theory]
    [InlineData("engine loop", true)]
    [InlineData("tyre squeal", true)]
    [InlineData("collision thump", false)]
    [InlineData("backfire", false)]
    [InlineData("blow-off hiss", false)]
    [InlineData("click", false)]
    public void Presets_are_audible_bounded_and_loop_or_end_cleanly(string name, bool loops)
    {
        var clip = Presets[name]();
        var samples = clip.Samples.ToArray();
        float peak = Signal.Peak(samples);

        Assert.Equal(name, clip.Name);
        Assert.InRange(peak, 0.3f, 1f);
        if (loops)
        {
            // The jump across the loop seam may be no larger than the clip's own largest step, or
            // the seam would click on each pass.
            Assert.True(Signal.WrapStep(samples) <= Signal.MaxStep(samples), $"wrap {Signal.WrapStep(samples)} > {Signal.MaxStep(samples)}");
        }
        else
        {
            // A one-shot starts at exact silence and ends within 1% of its peak: a peak of 0.5
            // allows a last sample of 0.005.
            Assert.Equal(0f, samples[0]);
            Assert.InRange(Math.Abs(samples[^1]), 0f, 0.01f * peak);
        }
    }
}
