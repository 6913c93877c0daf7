using System.Numerics;
using Raylib_cs;

namespace Orvik.Platform.Raylib;

// Inside the namespace, so Raylib's enums win over the engine's input enums of the same names.
using GamepadAxis = Raylib_cs.GamepadAxis;
using GamepadButton = Raylib_cs.GamepadButton;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;

/// <summary>
/// The game window: opens it, asks the host to quit when it is closed, toggles fullscreen on F11, and pauses the
/// application (the host's <see cref="GamePause"/>) while it is minimised or has lost the focus it had. Raylib
/// allows one window per process. Escape does not close it (the game uses that key).
/// </summary>
public sealed class RaylibWindow : IHostSystem, IDisposable
{
    private readonly GameHost? _host;
    private bool _open;
    private bool _hadFocus;
    private bool _fullscreen;
    private FontAtlas? _noticeFont;

    private RaylibWindow(GameHost? host)
    {
        _host = host;
        _open = true;
    }

    /// <summary>True until <see cref="Dispose"/>.</summary>
    public bool IsOpen => _open;

    /// <summary>Client size in pixels.</summary>
    public Vector2 Size => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested { get; private set; }

    /// <summary>
    /// Opens the window, or returns null after an error line when no display can be used. Without multisampling
    /// support the window opens without it.
    /// </summary>
    public static RaylibWindow? Open(GameHost? host, WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        var log = host?.Log ?? Log.Unhosted;
        if (RL.IsWindowReady())
        {
            log.Error("[Window] A window is already open; Raylib allows one per process");
            return null;
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            log.Error("[Window] No display (DISPLAY is not set); run with --headless or under xvfb-run");
            return null;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var width = Math.Max(160, options.Width);
        var height = Math.Max(120, options.Height);
        if (!TryInit(options, width, height, options.Msaa) && !(options.Msaa && TryInit(options, width, height, false)))
        {
            log.Error("[Window] The window could not be opened");
            return null;
        }

        RL.SetExitKey(KeyboardKey.Null);
        GlMultisample.WindowOpened();
        return new RaylibWindow(host);
    }

    /// <summary>
    /// Draws one plain frame with <paramref name="text"/> in its middle, so the window shows something while the game
    /// does long work before its first real frame (the window cannot draw during that work).
    /// </summary>
    public void ShowNotice(string text)
    {
        if (!_open)
        {
            return;
        }

        // The game's own UI font, so the first thing a player sees reads like the rest.
        const float fontSize = 32f;
        _noticeFont ??= FontAtlas.Load();
        RL.PollInputEvents();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(18, 22, 30, 255));
        var size = RL.MeasureTextEx(_noticeFont.Font, text, fontSize, 1f);
        var at = new Vector2((RL.GetScreenWidth() - size.X) / 2f, (RL.GetScreenHeight() - size.Y) / 2f);
        RL.DrawTextEx(_noticeFont.Font, text, at, fontSize, 1f, new Raylib_cs.Color(235, 235, 235, 255));
        RL.EndDrawing();
    }

    /// <summary>The font the notice was drawn with, handed over to its new owner (null when no notice was shown).</summary>
    internal FontAtlas? TakeNoticeFont()
    {
        var font = _noticeFont;
        _noticeFont = null;
        return font;
    }

    public void BeginFrame(float unscaledDeltaTime)
    {
        if (!_open)
        {
            return;
        }

        if (RL.WindowShouldClose())
        {
            CloseRequested = true;
            _host?.RequestQuit();
        }

        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            Device.Fullscreen = !Device.Fullscreen;
        }

        // The device's wish (the menu's switch, F11, the stored choice) is what the window shows.
        if (Device.Fullscreen != _fullscreen)
        {
            _fullscreen = Device.Fullscreen;
            RL.ToggleBorderlessWindowed();
        }

        FollowFocus();
    }

    /// <summary>Whether losing focus pauses the game (off for a recorded run's playback, which has its own).</summary>
    public bool FollowsFocus { get; set; } = true;

    // A window that never had focus (hidden, or on a virtual screen with no window manager) is not in the
    // background: only losing the focus it had, or being minimised, pauses the game.
    private void FollowFocus()
    {
        if (_host == null || !FollowsFocus)
        {
            return;
        }

        var focused = RL.IsWindowFocused();
        _hadFocus |= focused;
        var background = RL.IsWindowMinimized() || (_hadFocus && !focused);
        _host.Pause.Set(this, background, "window in the background", application: true);
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            _host?.Pause.Release(this);
            _noticeFont?.Dispose();
            _noticeFont = null;
            RL.CloseWindow();
        }
    }

    private static bool TryInit(WindowOptions options, int width, int height, bool msaa)
    {
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        if (msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, options.Title);
        return RL.IsWindowReady();
    }
}
