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

    /// <summary>Folder F12 pictures go to: "Orvik" in the user's pictures folder, else the game's data folder (ORVIK_DATA_DIR when set).</summary>
    public static string UserFolder => FolderFor(Environment.GetFolderPath(Environment.SpecialFolder.MyPictures), AppPaths.DataFolder);

    /// <summary>"Orvik" in <paramref name="pictures"/> when that folder exists, else <paramref name="dataFolder"/> itself.</summary>
    internal static string FolderFor(string? pictures, string dataFolder) =>
        !string.IsNullOrEmpty(pictures) && Directory.Exists(pictures) ? Path.Combine(pictures, "Orvik") : dataFolder;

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

    /// <summary>Why the picture asked for with <see cref="ScheduleAt"/> was not saved, or null.</summary>
    public string? ScheduledFailure { get; private set; }

    /// <summary>
    /// Saves what the screen shows now; false after an error line giving the cause. The folder must exist unless
    /// <paramref name="createFolder"/> (the user's own pictures folder); a path given on the command line never
    /// makes folders.
    /// </summary>
    public bool Save(string path, bool createFolder = false) => Save(path, createFolder, out _);

    private bool Save(string path, bool createFolder, out string? failure)
    {
        failure = CheckTarget(path, createFolder);
        if (failure == null)
        {
            var image = RL.LoadImageFromScreen();
            try
            {
                // Raylib writes a temporary file beside the target, which then replaces the target whole.
                SafeFile.WriteThrough(path, temp => RL.ExportImage(image, temp));
            }
            catch (IOException e)
            {
                failure = e.Message;
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }

        if (failure != null)
        {
            _host.Log.Error("[Screenshot] Cannot save '{0}': {1}", path, failure);
        }

        return failure == null;
    }

    /// <summary>
    /// Why a picture cannot go to <paramref name="path"/> (not a .png name, a folder there, a missing folder, a folder
    /// that takes no file), or null. Writes nothing; with <paramref name="createFolder"/> a missing folder is made.
    /// </summary>
    internal static string? CheckTarget(string path, bool createFolder)
    {
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return "the name must end in .png";
        }

        if (createFolder)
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
                return e.Message;
            }
        }

        return SafeFile.ProblemWith(path);
    }

    private void OnFrameDrawn()
    {
        if (_userRequested)
        {
            _userRequested = false;
            var path = Path.Combine(UserFolder, $"Orvik-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            if (Save(path, createFolder: true))
            {
                LastSaved = path;
                _host.Log.Info("Screenshot saved to {0}", path);
            }
        }

        if (_scheduledPath != null && _host.Clock.Elapsed >= _scheduledAt - 1e-6)
        {
            var path = _scheduledPath;
            _scheduledPath = null;
            if (Save(path, createFolder: false, out var failure))
            {
                LastSaved = path;
                _host.Log.Info("Screenshot at {0:0.00} s saved to {1}", _host.Clock.Elapsed, path);
            }
            else
            {
                ScheduledFailure = failure;
            }

            _host.RequestQuit();
        }
    }
}
