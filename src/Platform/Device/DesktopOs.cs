namespace Orvik.Platform;

/// <summary>The desktop systems whose address opener we know.</summary>
public enum DesktopOs
{
    /// <summary>Linux and other freedesktop systems: xdg-open.</summary>
    Linux,

    /// <summary>macOS: open.</summary>
    MacOS,

    /// <summary>Windows: the shell's association for http and https.</summary>
    Windows,
}
