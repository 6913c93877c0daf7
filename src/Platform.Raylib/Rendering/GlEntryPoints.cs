using System.Runtime.InteropServices;

namespace Orvik.Platform.Raylib;

/// <summary>
/// OpenGL functions Raylib does not wrap, found by name through the system's GL library (its own look-up where it
/// has one, as newer functions are not always exported). Look up with the window's GL context current: on Windows
/// an address belongs to the context it was found with.
/// </summary>
internal static unsafe class GlEntryPoints
{
    private static bool _opened;
    private static nint _library;
    private static delegate* unmanaged<byte*, nint> _lookUp;

    /// <summary>The address of <paramref name="name"/>, or 0 when the GL has no such function.</summary>
    public static nint Find(string name)
    {
        Open();
        if (_library == 0)
        {
            return 0;
        }

        if (_lookUp != null)
        {
            var ascii = stackalloc byte[name.Length + 1];
            for (var i = 0; i < name.Length; i++)
            {
                ascii[i] = (byte)name[i];
            }

            ascii[name.Length] = 0;
            var address = _lookUp(ascii);

            // Windows' look-up answers some failures with 1, 2, 3 or -1 instead of 0.
            if (address is not (0 or 1 or 2 or 3 or -1))
            {
                return address;
            }
        }

        return NativeLibrary.TryGetExport(_library, name, out var export) ? export : 0;
    }

    private static void Open()
    {
        if (_opened)
        {
            return;
        }

        _opened = true;
        var (names, lookUp) = OperatingSystem.IsWindows() ? (new[] { "opengl32.dll" }, "wglGetProcAddress")
            : OperatingSystem.IsMacOS() ? (new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }, null)
            : (new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" }, "glXGetProcAddressARB");
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                _library = library;
                if (lookUp != null && NativeLibrary.TryGetExport(library, lookUp, out var address))
                {
                    _lookUp = (delegate* unmanaged<byte*, nint>)address;
                }

                return;
            }
        }
    }
}
