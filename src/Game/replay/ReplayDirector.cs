using System.Numerics;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Plays crashes back: each from <see cref="SecondsBefore"/> before its hit to <see cref="SecondsAfter"/> after, at
/// <see cref="Speed"/> of real time, seen from a camera that circles the hit. The game is paused while a replay plays
/// and the live scene is only drawn differently, never moved, so it resumes exactly as it was. Each crash's stretch is
/// copied out of the recorder's ring once it is complete, so a level's three crashes can still be shown at its end.
/// F5 replays the last crash at any time.
/// </summary>
public sealed partial class ReplayDirector : Behaviour
{
    /// <summary>Crash clips kept: one per car of a level.</summary>
    public const int ClipCount = 3;

    // Clips keep every other physics step; at a quarter of real speed the interpolation between them does not show.
    private const int ClipStride = 2;

    /// <summary>Designer data: the recorder whose ring the crashes are taken from.</summary>
    public ReplayRecorder? Recorder;

    /// <summary>Designer data: the camera that circles the hit; switched on only while a replay plays.</summary>
    public Camera? ReplayCamera;

    /// <summary>Designer data: shown while a replay plays.</summary>
    public SceneObject? ReplayLabel;

    /// <summary>Seconds of each crash shown before its hit.</summary>
    public float SecondsBefore = 2f;

    /// <summary>Seconds of each crash shown after its hit.</summary>
    public float SecondsAfter = 3f;

    /// <summary>Replay time per real second.</summary>
    public float Speed = 0.25f;

    /// <summary>Distance of the circling camera from the hit (metres).</summary>
    public float OrbitRadius = 9f;

    /// <summary>Height of the circling camera above the hit (metres).</summary>
    public float OrbitHeight = 3.2f;

    /// <summary>
    /// Where the camera's sweep round the hit starts and ends, in degrees off the way the car came in: beside the hit,
    /// then round towards the car's tail. The far side of an obstacle would put it behind (or inside) what was hit,
    /// and straight down the way in the car drives through the camera.
    /// </summary>
    public float OrbitFromDegrees = 95f;

    /// <inheritdoc cref="OrbitFromDegrees"/>
    public float OrbitToDegrees = 35f;

    /// <summary>How far the camera stays in front of anything between it and the car (metres).</summary>
    public float ClearanceMetres = 0.6f;

    private readonly Crash[] _crashes = new Crash[ClipCount];
    private readonly Piece[] _queue = new Piece[ClipCount];
    private readonly List<(Mesh Mesh, Vector3[] Live, Vector3[] Shown, int Index)> _meshes = new();

    // For each of _meshes, the clip's copy it shows now: a mesh is copied and sent again only when that changes.
    private readonly List<int> _meshShown = new();
    private readonly List<(LightObject Lamp, int Channel, bool WasOn)> _lamps = new();
    private readonly List<SceneObject> _hiddenLive = new();

    // The lamps each clip's channels belong to, as they were when the clip was copied.
    private readonly List<(LightObject Lamp, int Channel)>[] _clipLamps = [new(), new(), new()];
    private ReplayBuffer[] _clips = [];
    private int _nextClip;
    private int _queueCount;
    private int _playing = -1;
    private double _time;
    private float _wayInDegrees;
    private float _orbitSide = 1f;
    private int _sightMask = Layers.All;
    private ReplayPoseSource? _source;
    private IPoseSource? _livePoses;
    private SceneObject? _hiddenPanel;

    /// <summary>True while a replay plays.</summary>
    public bool IsPlaying => _playing >= 0;

    /// <summary>The car whose crash plays now; null while no replay plays.</summary>
    public Transform? ShownCar => IsPlaying ? _queue[_playing].Car : null;

    /// <summary>The crash playing now (its place in the queue), or -1.</summary>
    public int PlayingPiece => _playing;

    /// <summary>Seconds of the crash's own time since the start of the piece playing; 0 while none plays.</summary>
    public double PlayingSeconds => IsPlaying ? _time - _queue[_playing].From : 0;

    /// <summary>Plays the crash playing now again from its start (a clip of it is caught whole).</summary>
    public void RestartPiece()
    {
        if (IsPlaying)
        {
            Begin(_playing);
        }
    }

    /// <summary>Crashes in the replay playing (or played last).</summary>
    public int QueuedCrashes => _queueCount;

    /// <summary>Replays the most recent crash; false when there is none in reach.</summary>
    public bool ReplayLastCrash()
    {
        var last = -1;
        for (var i = 0; i < ClipCount; i++)
        {
            if (_crashes[i].Car != null && (last < 0 || _crashes[i].HitTime > _crashes[last].HitTime))
            {
                last = i;
            }
        }

        _queueCount = 0;
        if (last >= 0)
        {
            Enqueue(last);
        }

        return StartQueue();
    }

    /// <summary>Replays the crashes of <paramref name="cars"/> one after the other, in their order; false when none is kept.</summary>
    public bool ReplayCrashesOf(IReadOnlyList<CarController> cars, SceneObject? panelToHide = null)
    {
        _queueCount = 0;
        foreach (var car in cars)
        {
            for (var i = 0; i < ClipCount && _queueCount < _queue.Length; i++)
            {
                if (_crashes[i].Car == car)
                {
                    Enqueue(i);
                }
            }
        }

        _hiddenPanel = panelToHide;
        return StartQueue();
    }

    /// <summary>Ends the replay now; the game goes on where it stood.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        _playing = -1;
        PutBackLiveState();
        var world = RenderWorld.Of(SceneManager.Current);
        world.RemoveGuests();
        if (world.PoseSource == _source && _livePoses != null)
        {
            world.PoseSource = _livePoses;
        }

        ReplayCamera?.SceneObject.SetActive(false);
        ReplayLabel?.SetActive(false);
        foreach (var hidden in _hiddenLive)
        {
            if (!hidden.IsDestroyed)
            {
                hidden.SetActive(true);
            }
        }

        _hiddenLive.Clear();
        _hiddenPanel?.SetActive(true);
        _hiddenPanel = null;
        if (Recorder != null)
        {
            Recorder.Suspended = false;
        }

        GamePause.Current?.Release(this);
    }

    protected override void Awake()
    {
        var limits = Recorder?.Limits ?? new ReplayLimits();
        var clipLimits = limits with
        {
            Seconds = SecondsBefore + SecondsAfter + 0.1f,
            FrameSeconds = limits.FrameSeconds * ClipStride,
            SnapshotVertices = Math.Max(1, limits.SnapshotVertices / 2),
        };
        _clips = new ReplayBuffer[ClipCount];
        for (var i = 0; i < ClipCount; i++)
        {
            _clips[i] = new ReplayBuffer(clipLimits);
        }

        ReplayCamera?.SceneObject.SetActive(false);
        ReplayLabel?.SetActive(false);
        var vehicles = Layers.NameToLayer(GameController.VehicleLayerName);
        if (vehicles >= 0)
        {
            _sightMask = Layers.All & ~(1 << vehicles);
        }
    }

    protected override void OnDestroy() => Stop();

    protected override void Update()
    {
        if (IsPlaying)
        {
            Advance();
            if (Input.GetKeyDown(Key.F5))
            {
                Stop();
            }

            return;
        }

        WatchCrashes();
        if (Input.GetKeyDown(Key.F5) && !Time.IsPaused)
        {
            ReplayLastCrash();
        }
    }

    private bool StartQueue()
    {
        if (_queueCount == 0 || IsPlaying)
        {
            _hiddenPanel = null;
            return false;
        }

        GamePause.Current?.Hold(this, "replay");
        if (Recorder != null)
        {
            Recorder.Suspended = true;
        }

        var world = RenderWorld.Of(SceneManager.Current);
        _livePoses = world.PoseSource;
        _source = new ReplayPoseSource(_queue[0].Buffer, _livePoses);
        world.PoseSource = _source;
        _hiddenPanel?.SetActive(false);

        // Live pop-ups, read-outs and controls belong to the present; they wait out the replay hidden.
        foreach (var popup in SceneObject.FindObjectsOfType<FloatingText>())
        {
            _hiddenLive.Add(popup.SceneObject);
        }

        foreach (var live in SceneObject.FindObjectsOfType<HiddenDuringReplay>())
        {
            _hiddenLive.Add(live.SceneObject);
        }

        foreach (var hidden in _hiddenLive)
        {
            hidden.SetActive(false);
        }

        ReplayCamera?.SceneObject.SetActive(true);
        ReplayLabel?.SetActive(true);
        Begin(0);
        return true;
    }

    // The live meshes get their own arrays back and the lamps their own states.
    private void PutBackLiveState()
    {
        foreach (var (mesh, live, _, _) in _meshes)
        {
            mesh.Vertices = live;
        }

        _meshes.Clear();
        _meshShown.Clear();
        foreach (var (lamp, _, wasOn) in _lamps)
        {
            if (!lamp.IsDestroyed && !lamp.IsDead && lamp.LightIsOn != wasOn)
            {
                lamp.Switch(wasOn, true);
            }
        }

        _lamps.Clear();
    }

    private void Begin(int piece)
    {
        PutBackLiveState();
        _playing = piece;
        var p = _queue[piece];
        _time = p.From;
        _source!.Buffer = p.Buffer;
        ShowRecordedButSwitchedOff(p);

        // The sweep keeps to the open side of the hit, on whichever flank has a clear view of it.
        _wayInDegrees = 0f;
        if (CarAt(p, p.From) is { } start)
        {
            var back = start - p.HitPoint;
            _wayInDegrees = MathF.Atan2(back.X, back.Z) * 180f / MathF.PI;
        }

        var middle = (OrbitFromDegrees + OrbitToDegrees) / 2f;
        var hit = p.HitPoint + new Vector3(0f, 0.5f, 0f);
        var leftClear = SeesClearly(hit, p.HitPoint + OrbitOffset(_wayInDegrees + middle));
        _orbitSide = leftClear || !SeesClearly(hit, p.HitPoint + OrbitOffset(_wayInDegrees - middle)) ? 1f : -1f;

        foreach (var (lamp, channel) in p.Lamps)
        {
            if (!lamp.IsDestroyed)
            {
                _lamps.Add((lamp, channel, lamp.LightIsOn));
            }
        }

        // Dented meshes are shown through arrays of their own; the live ones are put back untouched at the end.
        for (var i = 0; i < p.Buffer.MeshCount; i++)
        {
            if (p.Buffer.MeshAt(i) is { } mesh)
            {
                var shown = new Vector3[mesh.VertexCount];
                if (p.Buffer.CopyVerticesAt(i, _time, shown))
                {
                    _meshes.Add((mesh, mesh.Vertices, shown, i));
                    _meshShown.Add(p.Buffer.SnapshotAt(i, _time));
                    mesh.Vertices = shown;
                }
            }
        }

        Show();
    }

    private void Advance()
    {
        _time += Time.UnscaledDeltaTime * Speed;
        if (_time > _queue[_playing].To)
        {
            if (_playing + 1 < _queueCount)
            {
                Begin(_playing + 1);
                return;
            }

            Stop();
            return;
        }

        Show();
    }

    private void Show()
    {
        var piece = _queue[_playing];
        _source!.Time = _time;
        // A broken lamp stays broken; the others show as they were lit then.
        foreach (var (lamp, channel, _) in _lamps)
        {
            var on = piece.Buffer.GetChannel(channel, _time) == ReplayRecorder.LampOn;
            if (!lamp.IsDestroyed && !lamp.IsDead && lamp.LightIsOn != on)
            {
                lamp.Switch(on, true);
            }
        }

        for (var m = 0; m < _meshes.Count; m++)
        {
            var (mesh, _, shown, index) = _meshes[m];
            var snapshot = piece.Buffer.SnapshotAt(index, _time);
            if (snapshot != _meshShown[m] && piece.Buffer.CopyVerticesAt(index, _time, shown))
            {
                _meshShown[m] = snapshot;
                mesh.MarkModified();
            }
        }

        if (ReplayCamera != null)
        {
            // The camera circles the hit and keeps the crashing car in the middle of the picture.
            var progress = piece.To > piece.From ? (float)((_time - piece.From) / (piece.To - piece.From)) : 0f;
            var offset = OrbitOffset(_wayInDegrees + (_orbitSide * (OrbitFromDegrees + ((OrbitToDegrees - OrbitFromDegrees) * progress))));
            var target = (CarAt(piece, _time) ?? piece.HitPoint) + new Vector3(0f, 0.5f, 0f);
            ReplayCamera.Transform.Position = InClearSight(target, piece.HitPoint + offset);
            ReplayCamera.Transform.LookAt(target);
        }
    }

    private Vector3 OrbitOffset(float degrees)
    {
        var angle = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(angle) * OrbitRadius, OrbitHeight, MathF.Cos(angle) * OrbitRadius);
    }

    // The camera pulled in front of whatever stands between it and the car; cars are left out, as their live bodies
    // are not where the replay draws them.
    private Vector3 InClearSight(Vector3 target, Vector3 camera)
    {
        var toCamera = camera - target;
        var distance = toCamera.Length();
        if (distance <= ClearanceMetres)
        {
            return camera;
        }

        var direction = toCamera / distance;
        return Physics.Raycast(target, direction, out var hit, distance, _sightMask)
            ? target + (direction * Math.Max(0f, hit.Distance - ClearanceMetres))
            : camera;
    }

    private bool SeesClearly(Vector3 from, Vector3 to) => InClearSight(from, to) == to;

    private static Vector3? CarAt(in Piece piece, double time)
    {
        var track = piece.Buffer.TrackOf(piece.Car);
        return track >= 0 && piece.Buffer.TryGetPose(track, time, out var position, out _) ? position : null;
    }

    private readonly record struct Piece(
        ReplayBuffer Buffer, IReadOnlyList<(LightObject Lamp, int Channel)> Lamps, double From, double To, Vector3 HitPoint, Transform Car);
}
