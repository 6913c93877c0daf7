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
    private readonly OffscreenPicture _picture = new("anti-aliasing relies on the window alone");
    private readonly bool _failed;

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
    public bool Active => _picture.Active;

    /// <summary>Sends the cameras' drawing to the offscreen picture; false (drawing goes to the window) when it cannot be made.</summary>
    public bool Begin(int width, int height) => !_failed && _picture.Begin(width, height);

    /// <summary>Copies the offscreen picture to the window with its edges smoothed.</summary>
    public void End()
    {
        if (!_picture.Finish())
        {
            return;
        }

        var size = _picture.Size;
        var texel = new Vector2(1f / size.X, 1f / size.Y);
        RL.SetShaderValue(_shader, _texelSize, texel, ShaderUniformDataType.Vec2);
        RL.BeginShaderMode(_shader);
        RL.DrawTextureRec(_picture.Texture, _picture.FlippedSource, Vector2.Zero, new RlColor(255, 255, 255, 255));
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        _picture.Dispose();
        RL.UnloadShader(_shader);
    }
}
