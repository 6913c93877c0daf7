using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Draws the sky of a camera that clears to it: one screen-filling quad at the far end of the depth range, drawn after
/// the opaque meshes, so only the pixels they left open run its program.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _forward;
    private readonly int _right;
    private readonly int _up;
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _cloudParams;
    private readonly bool _failed;

    public SkyPass()
    {
        _shader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _failed = !RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault();
        if (_failed)
        {
            Log.Warning("[Renderer] The sky program did not build; cameras clear to their colour instead");
        }

        _forward = RL.GetShaderLocation(_shader, "cameraForward");
        _right = RL.GetShaderLocation(_shader, "cameraRight");
        _up = RL.GetShaderLocation(_shader, "cameraUp");
        _zenith = RL.GetShaderLocation(_shader, "zenith");
        _horizon = RL.GetShaderLocation(_shader, "horizon");
        _sunDirection = RL.GetShaderLocation(_shader, "sunDirection");
        _sunColor = RL.GetShaderLocation(_shader, "sunColor");
        _cloudParams = RL.GetShaderLocation(_shader, "cloudParams");
    }

    /// <summary>True when the program built and the sky can be drawn.</summary>
    public bool Ready => !_failed;

    /// <summary>Cloud detail passes for each quality level, cheapest first.</summary>
    public static int CloudOctaves(QualityLevel level) => level switch
    {
        QualityLevel.VeryLow => 2,
        QualityLevel.Low => 3,
        QualityLevel.Medium => 3,
        QualityLevel.High => 4,
        _ => 5,
    };

    /// <summary>
    /// Draws the sky behind what the camera has drawn so far; depth testing must be on. <paramref name="tanHalfY"/> and
    /// <paramref name="aspect"/> describe the camera's view.
    /// </summary>
    public void Draw(in Matrix4x4 cameraMatrix, float tanHalfY, float aspect, SceneLighting lighting, float cloudCover, float seconds, int octaves)
    {
        if (_failed)
        {
            return;
        }

        var forward = Vector3.Normalize(new Vector3(cameraMatrix.M31, cameraMatrix.M32, cameraMatrix.M33));
        var right = Vector3.Normalize(new Vector3(cameraMatrix.M11, cameraMatrix.M12, cameraMatrix.M13)) * (tanHalfY * aspect);
        var up = Vector3.Normalize(new Vector3(cameraMatrix.M21, cameraMatrix.M22, cameraMatrix.M23)) * tanHalfY;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Uniforms.Set(_forward, forward);
        Uniforms.Set(_right, right);
        Uniforms.Set(_up, up);
        Uniforms.Set(_zenith, lighting.SkyZenith);
        Uniforms.Set(_horizon, lighting.FogColor);
        Uniforms.Set(_sunDirection, lighting.SunDirection);
        Uniforms.Set(_sunColor, lighting.SunColor);
        Uniforms.Set(_cloudParams, new Vector4(cloudCover, seconds % 100000f, octaves, 0f));
        Rlgl.DisableShader();

        RL.BeginShaderMode(_shader);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        RL.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => RL.UnloadShader(_shader);
}
