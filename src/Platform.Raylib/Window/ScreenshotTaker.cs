using Raylib_cs;

namespace Orvik.Platform.Raylib;

// Inside the namespace, so Raylib's enums win over the engine's input enums of the same names.
using GamepadAxis = Raylib_cs.GamepadAxis;
using GamepadButton = Raylib_cs.GamepadButton;
using KeyboardKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;

/// <summary>
/// Saves the finished frame as a PNG: when F12 is pressed (into the user's pictures folder, under Orvik), or
/// once at a set game time, after which the host is asked to quit.
/// </summary>
public sealed class ScreenshotTaker : IHostSystem
{
    private readonly GameHost _host;
    private string? _scheduledPath;
    private double _scheduledAt;
    private bool _userRequested;

    public ScreenshotTaker(GameHost host, RaylibRenderer renderer)
    {
        _host = host;
        renderer.FrameDrawn += OnFrameDrawn;
    }

    /// <summary>Path of the last picture saved, or null.</summary>
    public string? LastSaved { get; private set; }

    /// <summary>Whether a picture at a set time is still to be taken.</summary>
    public bool HasPending => _scheduledPath != null;

    /// <summary>Folder F12 pictures go to: the user's pictures folder (or the data folder) plus "Orvik".</summary>
    public static string UserFolder
    {
        get
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (string.IsNullOrEmpty(pictures))
            {
                pictures = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            }

            return Path.Combine(string.IsNullOrEmpty(pictures) ? Path.GetTempPath() : pictures, "Orvik");
        }
    }

    /// <summary>Takes a picture of the first frame drawn at or after <paramref name="gameSeconds"/> of game time, then asks the host to quit.</summary>
    public void ScheduleAt(string path, double gameSeconds)
    {
        _scheduledPath = path;
        _scheduledAt = Math.Max(0, gameSeconds);
    }

    public void BeginFrame(float unscaledDeltaTime)
    {
        if (RL.IsKeyPressed(KeyboardKey.F12))
        {
            _userRequested = true;
        }
    }

    /// <summary>Saves what the screen shows now; false after an error line.</summary>
    public static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("[Screenshot] Cannot write to '{0}': {1}", path, e.Message);
            return false;
        }

        var image = RL.LoadImageFromScreen();
        var saved = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        if (!saved)
        {
            Log.Error("[Screenshot] Could not save '{0}' (use a .png name)", path);
        }

        return saved;
    }

    private void OnFrameDrawn()
    {
        if (_userRequested)
        {
            _userRequested = false;
            var path = Path.Combine(UserFolder, $"Orvik-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            if (Save(path))
            {
                LastSaved = path;
                Log.Info("Screenshot saved to {0}", path);
            }
        }

        if (_scheduledPath != null && _host.Clock.Elapsed >= _scheduledAt - 1e-6)
        {
            var path = _scheduledPath;
            _scheduledPath = null;
            if (Save(path))
            {
                LastSaved = path;
                Log.Info("Screenshot at {0:0.00} s saved to {1}", _host.Clock.Elapsed, path);
            }

            _host.RequestQuit();
        }
    }
}
