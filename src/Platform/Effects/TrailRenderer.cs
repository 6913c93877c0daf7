using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// A ribbon left behind a moving object (skid marks, light streaks). While <see cref="Emitting"/>, a point is laid each
/// frame the object has moved at least <see cref="MinVertexDistance"/> from the last one; points are dropped
/// <see cref="Time"/> seconds after they were laid. The trail advances in its own LateUpdate, after every move of the
/// frame. Width and colour run from their start values at the object to their end values at points
/// <see cref="Time"/> seconds old. The renderer reads the ribbon arrays and turns each segment to face its camera.
/// Points live in a ring buffer of up to <see cref="MaxPoints"/>; when it is full the oldest point gives way. The ring
/// starts small and doubles as the trail grows: a pile-up starts dozens of skid trails in one frame, and each taking
/// its whole ring at once (1,000 points, about 100 KB) made a collection in that frame. A pooled trail keeps its ring.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Largest <see cref="MaxPoints"/> honoured.</summary>
    public const int PointCapLimit = 10_000;

    /// <summary>How long a point lasts (seconds, above 0).</summary>
    public float Time = 5f;

    /// <summary>Least distance between laid points (metres, 0 or more).</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>Ribbon width at the object (metres).</summary>
    public float WidthStart = 1f;

    /// <summary>Ribbon width at the oldest end (metres).</summary>
    public float WidthEnd;

    /// <summary>Colour at the object (RGBA 0–1).</summary>
    public Color ColorStart = Color.White;

    /// <summary>Colour at the oldest end.</summary>
    public Color ColorEnd = new(1f, 1f, 1f, 0f);

    /// <summary>When false no new points are laid; the ones there still expire.</summary>
    public bool Emitting = true;

    /// <summary>Draw the ribbon flat, facing world up, instead of turned to the camera (skid marks on the ground).</summary>
    public bool LieFlat;

    /// <summary>Most stored points (2 to <see cref="PointCapLimit"/>).</summary>
    public int MaxPoints = 256;

    // Closer than this to the last laid point, the object adds no ribbon vertex of its own.
    private const float HeadEpsilon = 1e-4f;

    // Points the ring holds at first (a second or so of a skid).
    private const int FirstPoints = 32;

    private TrailPoint[] _ring = Array.Empty<TrailPoint>();
    private int _oldest;
    private int _count;
    private TrailPoint[] _ordered = Array.Empty<TrailPoint>();
    private Vector3[] _ribbonPositions = Array.Empty<Vector3>();
    private float[] _ribbonWidths = Array.Empty<float>();
    private Color[] _ribbonColors = Array.Empty<Color>();
    private int _ribbonCount;
    private EffectsWorld? _world;

    /// <summary>Stored points.</summary>
    public int PointCount => _count;

    /// <summary>Stored points, oldest first; valid until the trail next advances.</summary>
    public ReadOnlySpan<TrailPoint> Points => new(_ordered, 0, _count);

    /// <summary>Ribbon vertices (world metres), oldest first, ending at the object while emitting.</summary>
    public ReadOnlySpan<Vector3> RibbonPositions => new(_ribbonPositions, 0, _ribbonCount);

    /// <summary>Ribbon width at each vertex (metres).</summary>
    public ReadOnlySpan<float> RibbonWidths => new(_ribbonWidths, 0, _ribbonCount);

    /// <summary>Ribbon colour at each vertex (RGBA 0–1).</summary>
    public ReadOnlySpan<Color> RibbonColors => new(_ribbonColors, 0, _ribbonCount);

    /// <summary>Removes every point (after a teleport, so no streak joins the old place to the new one).</summary>
    public void Clear()
    {
        _count = 0;
        _oldest = 0;
        _ribbonCount = 0;
    }

    protected override void OnEnable()
    {
        if (!float.IsFinite(Time) || Time < 0f)
        {
            ValueCheck.Reject(OwnLog, Time, this, nameof(Time));
            Time = 0f;
        }

        _world = EffectsWorld.Of(SceneObject.Manager!);
        _world.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
        Clear();
    }

    protected override void LateUpdate() => Advance(SceneObject.Manager!.Clock.Elapsed);

    /// <summary>Drops expired points, lays a new one if the object moved far enough, and rebuilds the ribbon for time <paramref name="now"/>.</summary>
    internal void Advance(double now)
    {
        CheckCapacity();
        var lifetime = float.IsFinite(Time) ? MathF.Max(0f, Time) : 0f;
        while (_count > 0 && now - _ring[_oldest].BirthTime >= lifetime)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }

        var head = Transform.Position;
        if (Emitting && lifetime > 0f && (_count == 0 || Vector3.Distance(Newest.Position, head) >= MathF.Max(0f, MinVertexDistance)))
        {
            Push(new TrailPoint(head, now));
        }

        WriteOrdered();
        WriteRibbon(now, lifetime, head);
    }

    private ref TrailPoint Newest => ref _ring[(_oldest + _count - 1) % _ring.Length];

    private void Push(TrailPoint point)
    {
        if (_count == _ring.Length && _ring.Length < MaxPoints)
        {
            Resize(Math.Min(MaxPoints, Math.Max(FirstPoints, _ring.Length * 2)));
        }

        if (_count == _ring.Length)
        {
            _oldest = (_oldest + 1) % _ring.Length;
            _count--;
        }

        _ring[(_oldest + _count) % _ring.Length] = point;
        _count++;
    }

    private void WriteOrdered()
    {
        for (var i = 0; i < _count; i++)
        {
            _ordered[i] = _ring[(_oldest + i) % _ring.Length];
        }
    }

    private void WriteRibbon(double now, float lifetime, Vector3 head)
    {
        _ribbonCount = 0;
        for (var i = 0; i < _count; i++)
        {
            AddVertex(_ordered[i].Position, (float)(now - _ordered[i].BirthTime), lifetime);
        }

        // The object has usually moved on a little from its last laid point; the ribbon reaches it anyway.
        if (Emitting && _count > 0 && Vector3.Distance(_ordered[_count - 1].Position, head) > HeadEpsilon)
        {
            AddVertex(head, 0f, lifetime);
        }
    }

    private void AddVertex(Vector3 position, float age, float lifetime)
    {
        var t = lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
        _ribbonPositions[_ribbonCount] = position;
        _ribbonWidths[_ribbonCount] = WidthStart + (WidthEnd - WidthStart) * t;
        _ribbonColors[_ribbonCount] = Color.LerpUnclamped(ColorStart, ColorEnd, t);
        _ribbonCount++;
    }

    // Keeps MaxPoints in range and the ring within it; the ring grows only as points are laid (Push).
    private void CheckCapacity()
    {
        var cap = Math.Clamp(MaxPoints, 2, PointCapLimit);
        if (cap != MaxPoints)
        {
            OwnLog.Warning("[{0}] MaxPoints {1} is outside 2..{2}; using {3}", this, MaxPoints, PointCapLimit, cap);
            MaxPoints = cap;
        }

        if (_ring.Length > cap)
        {
            Resize(cap);
        }
    }

    // Keeps the newest points that fit, in order.
    private void Resize(int size)
    {
        var keep = Math.Min(_count, size);
        var resized = new TrailPoint[size];
        for (var i = 0; i < keep; i++)
        {
            resized[i] = _ring[(_oldest + _count - keep + i) % _ring.Length];
        }

        _ring = resized;
        _oldest = 0;
        _count = keep;
        _ordered = new TrailPoint[size];
        _ribbonPositions = new Vector3[size + 1];
        _ribbonWidths = new float[size + 1];
        _ribbonColors = new Color[size + 1];
    }
}
