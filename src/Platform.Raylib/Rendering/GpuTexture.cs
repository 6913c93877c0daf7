namespace Orvik.Platform.Raylib;

/// <summary>An uploaded <see cref="Texture2D"/> and the version it holds.</summary>
internal sealed class GpuTexture
{
    public uint Id;
    public int Version;
    public int Width;
    public int Height;
    public int Mipmaps = 1;
    public int LastUsedFrame;
}
