using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Bends the pitch of the looping tone on its object with the mouse: one octave down at the left edge, one up at the right.</summary>
public sealed class MousePitch : Behaviour
{
    protected override void Update()
    {
        var source = GetComponent<AudioSource>();
        var width = Input.ScreenSize.X;
        if (source == null || width <= 0)
        {
            return;
        }

        var across = Math.Clamp(Input.MousePosition.X / width, 0f, 1f);
        source.Pitch = MathF.Pow(2f, across * 2f - 1f);
    }
}
