namespace Orvik.Platform.Raylib;

/// <summary>Counts of the last drawn frame.</summary>
public struct RenderStats
{
    /// <summary>Cameras that drew.</summary>
    public int Cameras;

    /// <summary>Renderers that passed a camera's frustum test (counted once per camera).</summary>
    public int VisibleRenderers;

    /// <summary>Mesh draws in the camera passes.</summary>
    public int DrawCalls;

    /// <summary>Triangles sent in the camera passes.</summary>
    public int Triangles;

    /// <summary>Mesh draws into the shadow map.</summary>
    public int ShadowDrawCalls;

    /// <summary>Point and spot lights used by the last camera.</summary>
    public int Lights;
}
