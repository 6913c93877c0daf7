/*
 * Builds the depth-only program, looks up its matrix location once for SetObject to use per
 * object, and unloads it on Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>The program that writes only depth, for the sun's shadow map.</summary>
internal sealed class DepthShader : IDisposable
{
    public DepthShader()
    {
        Shader = RL.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        Mvp = RL.GetShaderLocation(Shader, "mvp");
    }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    public int Mvp { get; }

    /// <summary>
    /// System.Numerics treats vectors as rows, so model must be the left factor to apply before
    /// viewProjection.
    /// </summary>
    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection) => Uniforms.SetMatrix(Mvp, model * viewProjection);

    public void Dispose() => RL.UnloadShader(Shader);
}
