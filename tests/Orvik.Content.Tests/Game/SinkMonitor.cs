using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>What <see cref="SinkMonitor"/> measures: how deep one kind of thing went into another.</summary>
public enum SinkKind
{
    /// <summary>A drawn tyre's lowest point below the road's top.</summary>
    TyreIntoRoad,

    /// <summary>A drawn tyre (a cylinder of its radius and width) inside another car's body.</summary>
    TyreIntoBody,

    /// <summary>A drawn tyre inside any other loose body: a panel hanging off or lying on the road, a prop.</summary>
    TyreIntoPanel,

    /// <summary>One car's collision shapes inside another car's.</summary>
    BodyIntoBody,

    /// <summary>A car's collision shapes below the road's top.</summary>
    BodyIntoRoad,

    /// <summary>A loose panel, as drawn, below the road's top.</summary>
    PanelIntoRoad,

    /// <summary>A loose panel's collision box inside another car.</summary>
    PanelIntoBody,
}

/// <summary>
/// Watches every car of a scene after each physics step: how far each drawn tyre, each car's collision shapes and
/// each loose panel are inside the road (a flat top at a known height) or inside another car. Keeps the deepest of
/// each kind, where and when it was, and how many samples went deeper than a margin.
/// </summary>
internal sealed class SinkMonitor
{
    // Penetrations above this are refined (EPA) rather than MPR's estimate; small, so deep overlaps read true.
    private const float EpaThreshold = 0.005f;

    private readonly float _roadTop;
    private readonly float _margin;
    private readonly List<CarController> _cars;
    private readonly List<(CarController Car, DetachableObject Panel)> _panels;
    private readonly HashSet<RigidBody> _bodies;
    private readonly Dictionary<SinkKind, Worst> _records = new();
    private readonly Dictionary<(float Height, float Radius), CylinderShape> _tyres = new();
    private int _step;

    /// <summary>Told of every sample deeper than the margin (kind, depth in metres, what), for working out causes.</summary>
    public Action<SinkKind, float, string>? Deep { get; set; }

    public SinkMonitor(IEnumerable<CarController> cars, float roadTop, float margin = 0.02f)
    {
        _cars = cars.ToList();

        _bodies = _cars.Select(c => c.RB).ToHashSet();

        // Taken now: a panel that falls off leaves the car's hierarchy.
        _panels = _cars.SelectMany(c => c.GetComponentsInChildren<DetachableObject>(includeInactive: true).Select(p => (c, p))).ToList();
        _roadTop = roadTop;
        _margin = margin;
        foreach (var kind in Enum.GetValues<SinkKind>())
        {
            _records[kind] = new Worst();
        }
    }

    /// <summary>The deepest sample of <paramref name="kind"/> so far (metres, 0 when nothing went in).</summary>
    public float Deepest(SinkKind kind) => _records[kind].Depth;

    /// <summary>Samples of <paramref name="kind"/> deeper than the margin (one per thing per step).</summary>
    public int Over(SinkKind kind) => _records[kind].Over;

    /// <summary>Where and when the deepest sample of <paramref name="kind"/> was.</summary>
    public string Where(SinkKind kind) => _records[kind].Where;

    public string Describe() => string.Join("; ", _records.Select(r => $"{r.Key} {r.Value.Depth * 100f:0.0} cm ({r.Value.Over} over {_margin * 100f:0} cm, {r.Value.Where})"));

    /// <summary>Takes one sample of everything: call after each physics step.</summary>
    public void Sample()
    {
        _step++;
        for (var i = 0; i < _cars.Count; i++)
        {
            var car = _cars[i];
            if (car.RB?.Native == null)
            {
                continue;
            }

            foreach (var wheel in car.Wheels)
            {
                SampleTyre(car, wheel);
            }

            SampleBodyRoad(car);
            for (var j = 0; j < i; j++)
            {
                var other = _cars[j];
                if (other.RB?.Native != null)
                {
                    var (depth, pair) = Overlap(car.RB, other.RB);
                    Record(SinkKind.BodyIntoBody, depth, $"{i}:{car.Name} in {j}:{other.Name} ({pair}; closing {Vector3.Distance(car.RB.Velocity, other.RB.Velocity):0.0} m/s)");
                }
            }

        }

        foreach (var (car, panel) in _panels)
        {
            SamplePanel(car, panel);
        }
    }

    private void SampleTyre(CarController car, Wheel wheel)
    {
        var physics = wheel.GetComponent<WheelCollider>();
        if (physics == null || !physics.IsActiveAndEnabled || physics.AttachedRigidBody == null || wheel.IsDead)
        {
            return;
        }

        // The pose the wheel's view takes each frame it is on screen.
        physics.GetWorldPose(out var centre, out var turn);
        var axle = Vector3.Transform(Vector3.UnitX, turn);
        var tilt = MathF.Abs(axle.Y);
        var lowest = centre.Y - (physics.Radius * MathF.Sqrt(MathF.Max(0f, 1f - (tilt * tilt)))) - (0.5f * physics.Width * tilt);
        Record(SinkKind.TyreIntoRoad, _roadTop - lowest, $"{car.Name}/{wheel.Name} (grounded {physics.Sim.Grounded}, car up {car.Transform.Up.Y:0.00})");

        // The cylinder's axis is its local y: turn y onto the axle.
        var shape = Tyre(physics.Width, physics.Radius);
        var orientation = (turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f)).ToJitter();
        var box = new JBoundingBox((centre - new Vector3(physics.Radius + physics.Width)).ToJitter(), (centre + new Vector3(physics.Radius + physics.Width)).ToJitter());
        foreach (var other in car.SceneObject.Manager!.Physics!.Bodies)
        {
            if (other.Native == null || car.Transform.IsSelfOrDescendant(other.Transform) || other.IsKinematic)
            {
                continue;
            }

            var deepest = 0f;
            var native = other.Native;
            foreach (var body in native.Shapes)
            {
                if (!Touch(body.WorldBoundingBox, box))
                {
                    continue;
                }

                if (NarrowPhase.MprEpa(body, shape, native.Orientation, orientation, native.Position, centre.ToJitter(), out _, out _, out _, out var depth, EpaThreshold))
                {
                    deepest = MathF.Max(deepest, depth);
                }
            }

            Record(_bodies.Contains(other) ? SinkKind.TyreIntoBody : SinkKind.TyreIntoPanel, deepest, $"{car.Name}/{wheel.Name} in {other.Name} (stands on it: {physics.Sim.GroundBody == other}, grounded {physics.Sim.Grounded}, up {car.Transform.Up.Y:0.00})");
        }
    }

    private void SampleBodyRoad(CarController car)
    {
        var native = car.RB.Native!;
        var down = JVector.ConjugatedTransform(-JVector.UnitY, native.Orientation);
        foreach (var shape in native.Shapes)
        {
            if (shape is TyreShape)
            {
                continue;
            }

            shape.SupportMap(down, out var lowest);
            var y = (native.Position + JVector.Transform(lowest, native.Orientation)).Y;
            Record(SinkKind.BodyIntoRoad, _roadTop - y, $"{car.Name}/{ShapeOwner.Of(shape)?.Name}");
        }
    }

    private void SamplePanel(CarController car, DetachableObject panel)
    {
        if (panel.RB == null || panel.GetComponent<MeshFilter>()?.Mesh is not { } mesh)
        {
            return;
        }

        var lowest = float.MaxValue;
        var local = panel.Transform.LocalToWorld;
        foreach (var vertex in mesh.Vertices)
        {
            lowest = MathF.Min(lowest, Vector3.Transform(vertex, local).Y);
        }

        Record(SinkKind.PanelIntoRoad, _roadTop - lowest, $"{car.Name}/{panel.Name} (detached {panel.IsDetached})");
        if (panel.RB.Native == null)
        {
            return;
        }

        foreach (var other in _cars)
        {
            if (other != car && other.RB?.Native != null)
            {
                var (depth, pair) = Overlap(panel.RB, other.RB);
                Record(SinkKind.PanelIntoBody, depth, $"{car.Name}/{panel.Name} in {other.Name} ({pair})");
            }
        }
    }

    private static (float Depth, string Pair) Overlap(RigidBody a, RigidBody b)
    {
        var deepest = 0f;
        var pair = "";
        var na = a.Native!;
        var nb = b.Native!;
        foreach (var sa in na.Shapes)
        {
            foreach (var sb in nb.Shapes)
            {
                // Tyres are measured where they are drawn (TyreIntoBody), not by their solids, which follow a step behind.
                if (sa is not TyreShape && sb is not TyreShape && Touch(sa.WorldBoundingBox, sb.WorldBoundingBox)
                    && NarrowPhase.MprEpa(sa, sb, na.Orientation, nb.Orientation, na.Position, nb.Position, out _, out _, out _, out var depth, EpaThreshold))
                {
                    if (depth > deepest)
                    {
                        deepest = depth;
                        pair = $"{ShapeOwner.Of(sa)?.Name} / {ShapeOwner.Of(sb)?.Name}";
                    }
                }
            }
        }

        return (deepest, pair);
    }

    private CylinderShape Tyre(float width, float radius)
    {
        var key = (MathF.Max(width, 0.01f), radius);
        if (!_tyres.TryGetValue(key, out var shape))
        {
            shape = new CylinderShape(key.Item1, radius);
            _tyres[key] = shape;
        }

        return shape;
    }

    private static bool Touch(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private void Record(SinkKind kind, float depth, string what)
    {
        var record = _records[kind];
        if (depth > _margin)
        {
            record.Over++;
            Deep?.Invoke(kind, depth, $"{what} at step {_step}");
        }

        if (depth > record.Depth)
        {
            record.Depth = depth;
            record.Where = $"{what} at step {_step}";
        }
    }

    private sealed class Worst
    {
        public float Depth;
        public int Over;
        public string Where = "-";
    }
}
