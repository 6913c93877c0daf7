using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>Allocation-free uniform uploads for the bound program; a location of -1 (optimised out) is skipped.</summary>
internal static unsafe class Uniforms
{
    public static void Set(int location, float value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public static void Set(int location, int value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public static void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void Set(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    public static void Set(int location, Vector4[] values, int count)
    {
        if (location >= 0 && count > 0)
        {
            fixed (Vector4* p = values)
            {
                Rlgl.SetUniform(location, p, (int)ShaderUniformDataType.Vec4, count);
            }
        }
    }

    /// <summary>Uploads an engine (row-vector) matrix.</summary>
    public static void SetMatrix(int location, in Matrix4x4 engineMatrix)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, GlSpace.ToRl(engineMatrix));
        }
    }

    /// <summary>Uploads the normal matrix of an engine model matrix: the inverse, read by GLSL as the inverse transpose.</summary>
    public static void SetNormalMatrix(int location, in Matrix4x4 engineModel)
    {
        if (location >= 0)
        {
            Matrix4x4.Invert(engineModel, out var inverse);
            Rlgl.SetUniformMatrix(location, inverse);
        }
    }
}
