using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// The world drawn smaller than the window: the cameras draw into an offscreen picture of a share of the window's size,
/// which is then stretched over the window (bilinear). The screen overlays are drawn after at full size, so text and
/// the dashboard stay sharp. On software GL shading pixels is most of a frame's cost.
/// </summary>
internal sealed class ReducedPicture : IDisposable
{
    private readonly OffscreenPicture _picture = new("the world is drawn at the window's size");

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/> when the cameras draw offscreen.</summary>
    public bool Active => _picture.Active;

    /// <summary>Size of the offscreen picture (pixels).</summary>
    public Vector2 Size => _picture.Size;

    /// <summary>Sends the cameras' drawing to a picture of <paramref name="width"/> × <paramref name="height"/>; false (drawing goes to the window) when it cannot be made.</summary>
    public bool Begin(int width, int height) => _picture.Begin(width, height);

    /// <summary>Stretches the picture over the window's <paramref name="screen"/> (pixels).</summary>
    public void End(Vector2 screen)
    {
        if (_picture.Finish())
        {
            RL.DrawTexturePro(_picture.Texture, _picture.FlippedSource, new Rectangle(0f, 0f, screen.X, screen.Y), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        }
    }

    public void Dispose() => _picture.Dispose();
}
