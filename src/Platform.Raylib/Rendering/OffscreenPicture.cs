using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// A render texture the cameras draw into instead of the window, made again when the wanted size changes. Once it
/// cannot be made it is not tried again, and drawing goes to the window.
/// </summary>
internal sealed class OffscreenPicture : IDisposable
{
    private readonly string _withoutIt;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _failed;

    /// <param name="withoutIt">What the window does instead, for the warning when the picture cannot be made.</param>
    public OffscreenPicture(string withoutIt) => _withoutIt = withoutIt;

    /// <summary>True between <see cref="Begin"/> and <see cref="Finish"/> when the cameras draw offscreen.</summary>
    public bool Active { get; private set; }

    /// <summary>The picture (valid after a <see cref="Begin"/> that returned true).</summary>
    public Raylib_cs.Texture2D Texture => _target.Texture;

    /// <summary>Size of the picture (pixels), zero when there is none.</summary>
    public Vector2 Size => _hasTarget ? new Vector2(_target.Texture.Width, _target.Texture.Height) : Vector2.Zero;

    /// <summary>Sends drawing to a picture of <paramref name="width"/> × <paramref name="height"/>; false (drawing goes to the window) when it cannot be made.</summary>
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
                Log.Warning("[Renderer] No offscreen picture of {0} x {1}; {2}", width, height, _withoutIt);
                return false;
            }

            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }

        RL.BeginTextureMode(_target);
        Active = true;
        return true;
    }

    /// <summary>Sends drawing back to the window; false when nothing was drawn offscreen.</summary>
    public bool Finish()
    {
        if (!Active)
        {
            return false;
        }

        Active = false;
        RL.EndTextureMode();
        return true;
    }

    /// <summary>Render textures are stored bottom row first, so a copy reads them upside down through this source.</summary>
    public Rectangle FlippedSource => new(0f, 0f, Size.X, -Size.Y);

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
