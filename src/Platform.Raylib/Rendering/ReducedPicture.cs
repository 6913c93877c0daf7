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
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _failed;

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/> when the cameras draw offscreen.</summary>
    public bool Active { get; private set; }

    /// <summary>Size of the offscreen picture (pixels).</summary>
    public Vector2 Size => _hasTarget ? new Vector2(_target.Texture.Width, _target.Texture.Height) : Vector2.Zero;

    /// <summary>Sends the cameras' drawing to a picture of <paramref name="width"/> × <paramref name="height"/>; false (drawing goes to the window) when it cannot be made.</summary>
    public bool Begin(int width, int height)
    {
        if (_failed || width <= 0 || height <= 0)
        {
            return false;
        }

        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            ReleaseTarget();
            _target = RL.LoadRenderTexture(width, height);
            _hasTarget = RL.IsRenderTextureValid(_target);
            if (!_hasTarget)
            {
                _failed = true;
                Log.Warning("[Renderer] No offscreen picture of {0} x {1}; the world is drawn at the window's size", width, height);
                return false;
            }

            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }

        RL.BeginTextureMode(_target);
        Active = true;
        return true;
    }

    /// <summary>Stretches the picture over the window's <paramref name="screen"/> (pixels).</summary>
    public void End(Vector2 screen)
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        RL.EndTextureMode();
        var size = Size;

        // Render textures are stored bottom row first, so the copy reads them upside down.
        RL.DrawTexturePro(_target.Texture, new Rectangle(0f, 0f, size.X, -size.Y), new Rectangle(0f, 0f, screen.X, screen.Y), Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
    }

    public void Dispose() => ReleaseTarget();

    private void ReleaseTarget()
    {
        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
