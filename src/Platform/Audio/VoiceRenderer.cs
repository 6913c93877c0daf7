namespace Orvik.Platform;

/// <summary>
/// The inner loop of the mixer: reads a voice's clip at its playback rate with linear
/// interpolation and adds it into an interleaved stereo buffer. Allocates nothing.
/// </summary>
internal static class VoiceRenderer
{
    /// <summary>
    /// Adds <paramref name="frames"/> output frames of <paramref name="voice"/> into
    /// <paramref name="output"/>, moving its gains linearly from <paramref name="from"/> to
    /// <paramref name="to"/> over the buffer so volume and pan changes do not click.
    /// <paramref name="step"/> is clip frames per output frame (> 0). Returns true when a
    /// non-looping clip ran out; the rest of the buffer then gets nothing from this voice.
    /// </summary>
    internal static bool Render(AudioVoice voice, Span<float> output, int frames, double step, in VoiceGains from, in VoiceGains to)
    {
        AudioClip clip = voice.Clip!;
        float[] data = clip.Data;
        int channels = clip.Channels;
        int rightOffset = channels - 1;
        int clipFrames = clip.Frames;
        bool loop = voice.Loop;
        double position = voice.FramePosition;

        float ramp = 1f / frames;
        float dLL = (to.LeftFromLeft - from.LeftFromLeft) * ramp;
        float dLR = (to.LeftFromRight - from.LeftFromRight) * ramp;
        float dRL = (to.RightFromLeft - from.RightFromLeft) * ramp;
        float dRR = (to.RightFromRight - from.RightFromRight) * ramp;
        float gLL = from.LeftFromLeft;
        float gLR = from.LeftFromRight;
        float gRL = from.RightFromLeft;
        float gRR = from.RightFromRight;

        bool finished = false;
        for (int frame = 0; frame < frames; frame++)
        {
            gLL += dLL;
            gLR += dLR;
            gRL += dRL;
            gRR += dRR;

            int first = (int)position;
            float fraction = (float)(position - first);
            int firstIndex = first * channels;
            float left = data[firstIndex];
            float right = data[firstIndex + rightOffset];

            // Past the last frame a loop reads its first frame again and a one-off reads silence.
            int second = first + 1;
            float nextLeft = 0f;
            float nextRight = 0f;
            if (second < clipFrames || loop)
            {
                int secondIndex = second < clipFrames ? second * channels : 0;
                nextLeft = data[secondIndex];
                nextRight = data[secondIndex + rightOffset];
            }

            left += (nextLeft - left) * fraction;
            right += (nextRight - right) * fraction;
            output[2 * frame] += gLL * left + gLR * right;
            output[2 * frame + 1] += gRL * left + gRR * right;

            position += step;
            if (position >= clipFrames)
            {
                if (!loop)
                {
                    finished = true;
                    break;
                }

                position = Wrap(position, clipFrames);
            }
        }

        voice.Advance(finished ? 0.0 : position);
        return finished;
    }

    /// <summary>Moves a voice that is not heard this buffer on as if it had played; true when it ran out.</summary>
    internal static bool Skip(AudioVoice voice, int frames, double step)
    {
        int clipFrames = voice.Clip!.Frames;
        double position = voice.FramePosition + step * frames;
        if (position < clipFrames)
        {
            voice.Advance(position);
            return false;
        }

        if (!voice.Loop)
        {
            return true;
        }

        voice.Advance(Wrap(position, clipFrames));
        return false;
    }

    private static double Wrap(double position, int clipFrames)
    {
        position -= clipFrames;
        return position < clipFrames ? position : position % clipFrames;
    }
}
