/*
 * Maps each texture object to its GL copy. Both lookups go through Get, which uploads when the
 * texture is new or its version differs and stamps the frame of use. Sweep compares that stamp
 * with the current frame, so a texture must be looked up again whenever it is drawn, and an id
 * should not be kept: a resize or a sweep deletes it.
 */
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>Uploads textures on first use and again when their version changes; textures unused for a while are released.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int SweepInterval = 120;
    private const int KeepUnusedFrames = 600;

    private readonly Dictionary<Texture2D, GpuTexture> _textures = new();

    /// <summary>The GL id of <paramref name="texture"/>, uploading as needed.</summary>
    public uint GetId(Texture2D texture, int frame) => Get(texture, frame).Id;

    /// <summary>The texture as Raylib's drawing calls take it.</summary>
    public RlTexture GetRaylib(Texture2D texture, int frame)
    {
        var gpu = Get(texture, frame);
        return new RlTexture { Id = gpu.Id, Width = gpu.Width, Height = gpu.Height, Mipmaps = gpu.Mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Releases textures not used for a while.</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepInterval != 0)
        {
            return;
        }

        foreach (var (texture, gpu) in _textures)
        {
            // Last use at frame 0 means release at frame 720, the first sweep more than 600 frames
            // later.
            if (frame - gpu.LastUsedFrame > KeepUnusedFrames)
            {
                Rlgl.UnloadTexture(gpu.Id);
                _textures.Remove(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _textures.Values)
        {
            Rlgl.UnloadTexture(gpu.Id);
        }

        _textures.Clear();
    }

    private GpuTexture Get(Texture2D texture, int frame)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            _textures.Add(texture, gpu);
            // The new entry's id of 0 tells Upload that there is no GL texture to reuse.
            Upload(texture, gpu);
        }
        else if (gpu.Version != texture.Version)
        {
            Upload(texture, gpu);
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    private static void Upload(Texture2D texture, GpuTexture gpu)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        fixed (Color32* pixels = texture.Pixels)
        {
            // Same size: the pixels are rewritten in place and the id stays valid. Otherwise the
            // old texture is deleted and a new id takes its place.
            if (gpu.Id != 0 && gpu.Width == texture.Width && gpu.Height == texture.Height)
            {
                Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, format, pixels);
            }
            else
            {
                if (gpu.Id != 0)
                {
                    Rlgl.UnloadTexture(gpu.Id);
                }

                gpu.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, format, 1);
            }
        }

        gpu.Width = texture.Width;
        gpu.Height = texture.Height;
        gpu.Version = texture.Version;
        var mipmaps = 1;
        if (texture.Smooth)
        {
            // Only the base level was written above, so the smaller levels are regenerated after
            // each upload, or they would show old pixels at a distance.
            Rlgl.GenTextureMipmaps(gpu.Id, texture.Width, texture.Height, format, &mipmaps);
        }

        gpu.Mipmaps = mipmaps;
        // Wrap and filter are applied only during an upload, so a changed Repeat or Smooth shows
        // once the version changes too.
        var wrap = texture.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MAG_FILTER, texture.Smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, texture.Smooth ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST);
    }
}
