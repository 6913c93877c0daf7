using System.Runtime.InteropServices;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Turns the window's multisampling on and off between frames. Raylib only asks for it when the window opens, so
/// this calls the GL switch itself; a system whose GL library cannot be found keeps what the window has, once logged.
/// </summary>
internal static unsafe class GlMultisample
{
    private const uint GlMultisampleCap = 0x809D;
    private const uint GlSamples = 0x80A9;

    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;
    private static delegate* unmanaged<uint, int*, void> _getIntegerv;
    private static bool _resolved;
    private static bool? _applied;
    private static int _samples;

    /// <summary>True when the window's framebuffer has more than one sample per pixel. Call with the GL context current.</summary>
    public static bool WindowHasSamples => Resolve() && _samples > 1;

    /// <summary>Forgets what the last window had, so a new window's samples are read again.</summary>
    public static void WindowOpened()
    {
        _applied = null;
        if (_resolved && _getIntegerv != null)
        {
            var samples = 0;
            _getIntegerv(GlSamples, &samples);
            _samples = samples;
        }
    }

    /// <summary>Multisampling on or off from now on; nothing when it is already so. Call with the GL context current.</summary>
    public static void Set(bool on)
    {
        if (_applied == on)
        {
            return;
        }

        _applied = on;
        if (!Resolve())
        {
            return;
        }

        if (on)
        {
            _enable(GlMultisampleCap);
        }
        else
        {
            _disable(GlMultisampleCap);
        }
    }

    private static bool Resolve()
    {
        if (_resolved)
        {
            return _enable != null;
        }

        _resolved = true;
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glEnable", out var enable)
                && NativeLibrary.TryGetExport(library, "glDisable", out var disable)
                && NativeLibrary.TryGetExport(library, "glGetIntegerv", out var getIntegerv))
            {
                _enable = (delegate* unmanaged<uint, void>)enable;
                _disable = (delegate* unmanaged<uint, void>)disable;
                _getIntegerv = (delegate* unmanaged<uint, int*, void>)getIntegerv;
                var samples = 0;
                _getIntegerv(GlSamples, &samples);
                _samples = samples;
                var depthBits = 0;
                _getIntegerv(0x0D56, &depthBits);
                Log.Info("[Renderer] The window has {0} samples per pixel, {2} depth bits; {1}", samples, samples > 1 ? "the levels that ask for multisampling use it" : "edges are smoothed by a pass over the picture", depthBits);
                return true;
            }
        }

        Log.Warning("[Renderer] No OpenGL library found; anti-aliasing stays as the window opened");
        return false;
    }

    // glEnable and glDisable are OpenGL 1.1, exported by the system library itself on every desktop.
    private static string[] LibraryNames()
    {
        if (OperatingSystem.IsWindows())
        {
            return ["opengl32.dll"];
        }

        return OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    }
}
