namespace Orvik.Platform.Raylib;

/// <summary>One sub-mesh of one renderer queued for a camera.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public int RendererIndex;
    public GpuDraw Draw;
    public Material Material;
}
