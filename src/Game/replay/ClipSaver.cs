using Orvik.Platform;

namespace Orvik;

/// <summary>
/// "Save clip": F6 while a crash replays plays it again from its start and catches it as an animated GIF, 480 px
/// high, one frame every <see cref="FrameSeconds"/> of the crash's own time, shown at the crash's real speed; it goes
/// to the Pictures folder (the data folder where there is none) under Orvik. Frames are read back by the window at the
/// clip's height and packed by a <see cref="ClipWriter"/> on a worker, so play does not wait for the encoder.
/// </summary>
public sealed class ClipSaver : Behaviour
{
    /// <summary>The replay whose crash is caught.</summary>
    public ReplayDirector? Director;

    /// <summary>Folder the clips go to; null is Orvik in the Pictures folder (the data folder where there is none).</summary>
    public string? Folder;

    /// <summary>The "Save clip" button shown with the replay (the pointer's or a finger's way to F6); hidden while a clip is caught, so it is not in it, and where frames cannot be read.</summary>
    public UIButton? SaveButton;

    /// <summary>Seconds of the crash between two frames of the clip.</summary>
    public float FrameSeconds = 0.08f;

    private ClipWriter? _writer;
    private int _piece = -1;
    private double _nextAt;
    private double _lastSeconds;
    private bool _readBackMet;

    /// <summary>The clip being caught, or null.</summary>
    public ClipWriter? Writer => _writer;

    /// <summary>The last clip started (its writer may still be packing), or null.</summary>
    public ClipWriter? LastClip { get; private set; }

    /// <summary>Starts a clip of the crash replaying now; false (with a log line) when there is none or frames cannot be read.</summary>
    public bool SaveClip()
    {
        if (Director == null || !Director.IsPlaying || _writer != null)
        {
            return false;
        }

        var grabs = FrameGrabs.Current;
        var (width, height) = grabs.Size;
        if (!grabs.Supported || width < 1 || height < 1)
        {
            Log.Warning("[Clip] Clips are caught from the window; this run has none");
            return false;
        }

        string path;
        try
        {
            var folder = Folder ?? Path.Combine(AppPaths.PicturesFolder, "Orvik");
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, $"Orvik-crash-{DateTime.Now:yyyyMMdd-HHmmss}.gif");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Clip] No folder for the clip: {0}", e.Message);
            return false;
        }

        _writer = new ClipWriter(path, width, height, (int)MathF.Round(FrameSeconds * 100f), Log.Current);
        LastClip = _writer;
        Director.RestartPiece();
        _piece = Director.PlayingPiece;
        _nextAt = 0;
        _lastSeconds = 0;
        Log.Info("[Clip] Catching the crash for {0}", path);
        ShowButton();
        return true;
    }

    // Frames come at the clip's height: a window that scales them on the GPU reads back a fraction of the picture.
    protected override void Awake() => FrameGrabs.Current.Height = ClipWriter.ClipHeight;

    protected override void OnEnable()
    {
        if (SaveButton != null)
        {
            SaveButton.OnClick += OnSaveClicked;
        }
    }

    protected override void Update()
    {
        ShowButton();
        if (Director == null)
        {
            return;
        }

        if (_writer == null)
        {
            if (Director.IsPlaying)
            {
                MeetReadBack();
                if (Input.GetKeyDown(Key.F6))
                {
                    SaveClip();
                }
            }

            return;
        }

        // The clip ends with its crash: the replay over, stopped, moved on to the next crash or started again.
        var seconds = Director.PlayingSeconds;
        if (!Director.IsPlaying || Director.PlayingPiece != _piece || seconds < _lastSeconds)
        {
            End();
            return;
        }

        _lastSeconds = seconds;
        var grabs = FrameGrabs.Current;
        if (seconds + 1e-9 < _nextAt || grabs.IsPending)
        {
            return;
        }

        if (_writer.RentBuffer() is { } buffer)
        {
            grabs.Request(buffer, _writer.Add);
        }

        _nextAt += FrameSeconds;
    }

    protected override void OnDisable()
    {
        if (SaveButton != null)
        {
            SaveButton.OnClick -= OnSaveClicked;
        }

        End();
    }

    private void OnSaveClicked() => SaveClip();

    private void ShowButton()
    {
        var show = _writer == null && FrameGrabs.Current.Supported;
        if (SaveButton != null && SaveButton.SceneObject.ActiveSelf != show)
        {
            SaveButton.SceneObject.SetActive(show);
        }
    }

    // A process's first read-back meets the GPU's scaling and copy paths for the first time (a software GL builds its
    // blit code then, 20–30 ms): one read thrown away as a replay starts, where the picture changes anyway, keeps that
    // out of the clip.
    private void MeetReadBack()
    {
        var grabs = FrameGrabs.Current;
        var (width, height) = grabs.Size;
        if (_readBackMet || !grabs.Supported || grabs.IsPending || width < 1 || height < 1)
        {
            return;
        }

        _readBackMet = true;
        grabs.Request(new byte[width * height * 4], static (_, _, _) => { });
    }

    private void End()
    {
        if (_writer != null)
        {
            Log.Info("[Clip] Caught; reading a frame back took at most {0:0.0} ms of a frame", FrameGrabs.Current.MaxGrabMilliseconds);
        }

        _writer?.Finish();
        _writer = null;
        _piece = -1;
    }
}
