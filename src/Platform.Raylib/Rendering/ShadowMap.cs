/*
 * Owns the framebuffer and depth texture that the sun's view is rendered into. Ensure releases the
 * earlier set before building one of another size, so ids read from the properties earlier are
 * then stale. Ready has to be checked before use, and each call that loads or unloads needs the
 * current GL context, Dispose included.
 */
using Raylib_cs;

namespace Orvik.Platform.Raylib;

/// <summary>A square depth texture the sun's view is drawn into.</summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private bool _failed;

    public uint Framebuffer { get; private set; }

    public uint DepthTexture { get; private set; }

    public int Size { get; private set; }

    public bool Ready { get; private set; }

    private uint _colorTexture;

    /// <summary>Makes the map at <paramref name="size"/> pixels if it is not already; logs once when the driver refuses.</summary>
    public void Ensure(int size)
    {
        // A refused size is not tried again while it stays the requested one, which avoids a
        // rebuild and a warning per call. After a refusal at 4096, asking for 2048 does try.
        if ((Ready && size == Size) || (_failed && size == Size))
        {
            return;
        }

        Release();
        Size = size;
        Framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(Framebuffer))
        {
            // Some drivers want a colour target even when only depth is written.
            _colorTexture = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(Framebuffer, _colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }

        Ready = Rlgl.FramebufferComplete(Framebuffer);
        if (!Ready)
        {
            _failed = true;
            Log.Warning("[Renderer] The driver refused a {0} px shadow map; drawing without shadows", size);
            Release();
            Size = size;
            return;
        }

        // The lit shader compares each stored depth before averaging, so depths must not be
        // blended by filtering. Clamping keeps its neighbour samples at the border from wrapping
        // to the opposite side.
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (Framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(Framebuffer);
        }

        if (DepthTexture != 0)
        {
            Rlgl.UnloadTexture(DepthTexture);
        }

        if (_colorTexture != 0)
        {
            Rlgl.UnloadTexture(_colorTexture);
        }

        // Zero marks an id as not held, so a repeated release skips the unloads.
        Framebuffer = 0;
        DepthTexture = 0;
        _colorTexture = 0;
        Ready = false;
    }
}
