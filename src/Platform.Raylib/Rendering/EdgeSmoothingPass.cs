using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Anti-aliasing that works on any GL driver: the cameras draw into an offscreen picture of the window's size, which
/// is then copied to the window through the edge-smoothing program. The screen overlays are drawn after, untouched.
/// </summary>
internal sealed class EdgeSmoothingPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _texelSize;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _failed;

    public EdgeSmoothingPass()
    {
        _shader = RL.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothFragment);
        _texelSize = RL.GetShaderLocation(_shader, "texelSize");
        _failed = !RL.IsShaderValid(_shader);
        if (_failed)
        {
            Log.Warning("[Renderer] The edge-smoothing program did not build; anti-aliasing relies on the window alone");
        }
    }

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/> when the cameras draw offscreen.</summary>
    public bool Active { get; private set; }

    /// <summary>Sends the cameras' drawing to the offscreen picture; false (drawing goes to the window) when it cannot be made.</summary>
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
                Log.Warning("[Renderer] No offscreen picture of {0} x {1}; anti-aliasing relies on the window alone", width, height);
                return false;
            }

            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }

        RL.BeginTextureMode(_target);
        Active = true;
        return true;
    }

    /// <summary>Copies the offscreen picture to the window with its edges smoothed.</summary>
    public void End()
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        RL.EndTextureMode();
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        var texel = new Vector2(1f / size.X, 1f / size.Y);
        RL.SetShaderValue(_shader, _texelSize, texel, ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(_shader);

        // Render textures are stored bottom row first, so the copy reads them upside down.
        RL.DrawTextureRec(_target.Texture, new Rectangle(0f, 0f, size.X, -size.Y), Vector2.Zero, new RlColor(255, 255, 255, 255));
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        ReleaseTarget();
        RL.UnloadShader(_shader);
    }

    private void ReleaseTarget()
    {
        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
