namespace Orvik.Platform.Raylib;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Orvik";

    /// <summary>Client width in pixels (at least 160).</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Client height in pixels (at least 120).</summary>
    public int Height { get; init; } = 720;

    /// <summary>
    /// A 4× multisampled framebuffer. It costs every frame even while multisampling is switched off, so ask for it only
    /// when the quality level the window opens at uses it.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>Waits for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>Opens the window without showing it (benchmarks, tests).</summary>
    public bool Hidden { get; init; }
}
