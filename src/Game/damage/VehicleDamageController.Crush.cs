using System.Numerics;
using System.Runtime.CompilerServices;
using Orvik.Platform;

namespace Orvik;

public sealed partial class VehicleDamageController
{
    // Crush stops short of the cabin by this share of what is left of the crumple zone, so the squeezed skin keeps
    // its order along the hit (no vertex passes another) however hard the hit.
    private const float DeepestZoneShare = 0.8f;

    // Crumple ripples: the crush varies by up to this share either way with the noise across the face.
    private const float RippleShare = 0.05f;

    // Ripples are this much coarser than the dents' noise: fine ones would fold the squeezed skin over.
    private const float RippleScale = 0.2f;

    // Edge blend per metre of crush depth (see Blend).
    private const float EdgeSlope = 0.6f;

    /// <summary>Health a part loses per metre its centre is crushed in (the engine, wheels, lamps in the crumple zone).</summary>
    public float CrushPartDamage = 250f;

    /// <summary>How the body crushes; with <see cref="CrushConfig.Enabled"/> off the car takes falloff dents.</summary>
    public CrushConfig Crush = new();

    private readonly List<CrushCommand> _crushes = new();

    // The car's deformable extent in its own space when undented, and the cabin inside it that never crushes.
    private Bounds _extent;
    private Bounds _cell;

    // The body's own boxes (not its wheels' or loose parts'): at the first crush they shrink to the cabin, so the
    // crushed skin alone meets what the car hits in its crumple zones.
    private BoxCollider[] _bodyBoxes = [];
    private bool _boxesTrimmed;
    private bool _crushedSinceTrim;

    /// <summary>The cabin in the car's space: the undented extent less the crumple zones (see <see cref="CrushConfig"/>).</summary>
    public Bounds Cell => _cell;

    /// <summary>Sum of the crush depths given so far (metres at the centre of each hit).</summary>
    public float TotalCrush { get; private set; }

    private void MeasureCell()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toCar = TR.WorldToLocal;
        foreach (var entry in _damageableMeshes)
        {
            var toLocal = entry.Transform.LocalToWorld * toCar;
            foreach (var v in entry.Verts)
            {
                var p = Vector3.Transform(v, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        if (min.X > max.X)
        {
            min = max = Vector3.Zero;
        }

        _extent = new Bounds((min + max) * 0.5f, max - min);
        _bodyBoxes = Array.FindAll(GetComponentsInChildren<BoxCollider>(), b => b.Transform.Parent == TR && b.GetComponentInParent<Wheel>() == null && b.GetComponentInParent<DetachableObject>() == null && !b.IsTrigger);
        var cellMin = new Vector3(min.X + Crush.SideZone, min.Y - 1f, min.Z + Crush.RearZone);
        var cellMax = new Vector3(max.X - Crush.SideZone, max.Y + 1f, max.Z - Crush.FrontZone);
        _cell = new Bounds((cellMin + cellMax) * 0.5f, Vector3.Max(cellMax - cellMin, Vector3.Zero));
    }

    /// <summary>
    /// The across and up axes of a hit along <paramref name="normal"/> (world space, into the car): across is level
    /// in the car's frame, so a wall's contact patch spans the car's width along it.
    /// </summary>
    public void CrushFrame(Vector3 normal, out Vector3 across, out Vector3 up)
    {
        var carUp = TR.TransformDirection(Vector3.UnitY);
        across = Vector3.Cross(carUp, normal);
        if (across.LengthSquared() < 1e-4f)
        {
            across = Vector3.Cross(TR.TransformDirection(Vector3.UnitZ), normal);
        }

        across = Vector3.Normalize(across);
        up = Vector3.Cross(normal, across);
    }

    // One crush per hit: the closing speed along the normal, made barrier-equivalent, against this face's stiffness.
    private void QueueCrush(in DamageData data, Vector3 normal)
    {
        if (data.IsPush)
        {
            return;
        }

        var closing = Vector3.Dot(VectorUtil.ClampMagnitude(data.DamageForce, MaxCollisionMagnitude), normal) * data.SpeedShare;
        var inCar = TR.InverseTransformDirection(normal);
        var point = TR.InverseTransformPoint(data.DamagePoint);
        var zone = ZoneDepth(point, inCar);
        if (!(zone > 0f) || !(closing > Crush.ThresholdSpeed))
        {
            return;
        }

        var compliance = inCar.Z * inCar.Z / (inCar.Z < 0f ? Crush.FrontStiffness : Crush.RearStiffness)
            + (1f - inCar.Z * inCar.Z) / Crush.SideStiffness;
        var size = _extent.Size;
        var carWidth = (MathF.Abs(inCar.Z) * size.X) + (MathF.Abs(inCar.X) * size.Z);
        var depth = DamageFactor * Crush.Depth(closing, 1f / compliance, 2f * data.PatchHalfSize.X, carWidth);
        depth = MathF.Min(depth, zone * DeepestZoneShare);
        if (!(depth > 0f))
        {
            return;
        }

        CrushFrame(normal, out var across, out var up);
        var half = data.PatchHalfSize;
        var blend = Blend(depth);
        var reach = MathF.Sqrt((zone * zone) + ((half.X + blend) * (half.X + blend)) + ((half.Y + blend) * (half.Y + blend)));
        for (var e = 0; e < _damageableMeshes.Length; e++)
        {
            var entry = _damageableMeshes[e];
            var mesh = entry.Mesh;
            if (mesh == null)
            {
                continue;
            }

            var local = entry.Transform.InverseTransformPoint(data.DamagePoint);
            if (!new Bounds(local, new Vector3(2f * reach)).Intersects(mesh.Bounds))
            {
                continue;
            }

            var t = entry.Transform;
            _crushes.Add(new CrushCommand(e, local, t.InverseTransformDirection(normal), t.InverseTransformDirection(across), t.InverseTransformDirection(up), half, depth, zone, reach));
        }

        CrushParts(data.DamagePoint, normal, across, up, half, depth, zone, blend);
        TotalCrush += depth;
        _crushedSinceTrim = true;
    }

    // A part takes damage by how far the crush moves its centre (the same squeeze as the skin's, without ripples), so
    // the engine and front wheels of a crushed nose show on the dashboard's damage map.
    private void CrushParts(Vector3 point, Vector3 normal, Vector3 across, Vector3 up, Vector2 half, float depth, float zone, float blend)
    {
        foreach (var record in _damageableObjects)
        {
            var part = record.DamageableObject;
            if (part == null || part.IsDestroyed || part.IsDead)
            {
                continue;
            }

            var offset = part.Transform.TransformPoint(part.LocalCenterPoint) - point;
            var s = Vector3.Dot(offset, normal);
            if (s >= zone || s <= -zone)
            {
                continue;
            }

            var outA = MathF.Max(MathF.Abs(Vector3.Dot(offset, across)) - half.X, 0f) / blend;
            var outB = MathF.Max(MathF.Abs(Vector3.Dot(offset, up)) - half.Y, 0f) / blend;
            var q = (outA * outA) + (outB * outB);
            if (q < 1f)
            {
                var inside = 1f - q;
                var moved = depth * inside * inside * (3f - (2f * inside)) * (1f - (s / zone));
                record.TrySetMaxDamage(moved * CrushPartDamage);
            }
        }
    }

    /// <summary>[Main thread] After the first crush the body boxes shrink to the cabin; the body keeps its mass.</summary>
    private void TrimBodyBoxes()
    {
        if (_boxesTrimmed || !_crushedSinceTrim)
        {
            return;
        }

        _boxesTrimmed = true;
        foreach (var box in _bodyBoxes)
        {
            if (box == null || box.IsDestroyed)
            {
                continue;
            }

            var offset = box.Transform.LocalPosition;
            var half = box.Size * 0.5f;
            var min = Vector3.Max(box.Center - half + offset, new Vector3(_cell.Min.X, float.MinValue, _cell.Min.Z));
            var max = Vector3.Min(box.Center + half + offset, new Vector3(_cell.Max.X, float.MaxValue, _cell.Max.Z));
            if (max.X > min.X && max.Z > min.Z)
            {
                box.ReshapeKeepingMass(((min + max) * 0.5f) - offset, max - min);
            }
        }
    }

    // How far the crush may reach from the struck point (car space) along the hit before it meets the cabin: the
    // distance to the cell, or, for a hit that passes beside the cell, to the far side of the car.
    private float ZoneDepth(Vector3 point, Vector3 direction)
    {
        if (_cell.Contains(point))
        {
            return 0f;
        }

        if (RayEntry(_cell, point, direction, out var entry))
        {
            return entry;
        }

        return RayEntry(_extent, point + (direction * 10f), -direction, out var back) ? MathF.Max(0f, 10f - back) * 0.5f : 0f;
    }

    private static bool RayEntry(in Bounds box, Vector3 origin, Vector3 direction, out float distance)
    {
        var near = 0f;
        var far = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var lo = box.Min[axis];
            var hi = box.Max[axis];
            if (MathF.Abs(d) < 1e-6f)
            {
                if (o < lo || o > hi)
                {
                    distance = 0f;
                    return false;
                }

                continue;
            }

            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        distance = near;
        return near <= far;
    }

    // A deep dent eases out over a wider edge, so its walls are never steeper than about 60 degrees.
    private float Blend(float depth) => MathF.Max(Crush.EdgeBlend, depth * EdgeSlope);

    private void RunCrushes()
    {
        for (var i = 0; i < _crushes.Count; i++)
        {
            var crush = _crushes[i];
            var entry = _damageableMeshes[crush.Entry];
            if (CrushVertices(entry.Verts, BlocksOf(crush.Entry), crush, _dentNormals[crush.Entry]))
            {
                entry.Damaged = true;
            }
        }

        _crushes.Clear();
    }

    /// <summary>
    /// Squeezes the skin along the hit: a vertex at depth s behind the struck point (0 ≤ s &lt; zone) moves in by
    /// depth × (1 − s / zone) × w, where w is 1 over the contact patch and eases to 0 over the edge blend around it.
    /// Since depth &lt; zone, the map s → s + depth (1 − s / zone) w keeps every vertex behind the ones it was behind:
    /// the skin folds up, but nothing passes through it, and nothing behind the zone (the cabin) moves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CrushVertices(Vector3[] verts, VertexBlocks blocks, in CrushCommand crush, DentNormals? normals)
    {
        var moved = false;
        var reachSquared = crush.Reach * crush.Reach;
        var inverseZone = 1f / crush.Zone;
        var inverseBlend = 1f / Blend(crush.Depth);
        var ripple = UseNoise ? RippleShare * 2f : 0f;
        float noiseSize = NoiseSize;
        for (var block = 0; block < blocks.Count; block++)
        {
            if (!blocks.Touches(block, crush.Point, reachSquared))
            {
                continue;
            }

            var end = Math.Min((block + 1) * VertexBlocks.Size, verts.Length);
            var blockMoved = false;
            for (var i = block * VertexBlocks.Size; i < end; i++)
            {
                var offset = verts[i] - crush.Point;
                var s = Vector3.Dot(offset, crush.Normal);
                if (s >= crush.Zone || s <= -crush.Zone)
                {
                    continue;
                }

                var a = Vector3.Dot(offset, crush.Across);
                var b = Vector3.Dot(offset, crush.Up);
                var outA = MathF.Max(MathF.Abs(a) - crush.HalfSize.X, 0f) * inverseBlend;
                var outB = MathF.Max(MathF.Abs(b) - crush.HalfSize.Y, 0f) * inverseBlend;
                var q = (outA * outA) + (outB * outB);
                if (q >= 1f)
                {
                    continue;
                }

                var inside = 1f - q;
                var weight = inside * inside * (3f - (2f * inside));
                var wrinkle = 1f + (ripple * Perlin.Noise(noiseSize * a * RippleScale, noiseSize * b * RippleScale));
                verts[i] += crush.Normal * (crush.Depth * weight * wrinkle * (1f - (s * inverseZone)));
                normals?.MarkMoved(i);
                blockMoved = true;
            }

            if (blockMoved)
            {
                blocks.Refit(block, verts);
                moved = true;
            }
        }

        return moved;
    }

    /// <summary>One mesh to crush, in the mesh's space: struck point, hit axes, patch half size, depth, zone and reach (metres).</summary>
    private readonly record struct CrushCommand(int Entry, Vector3 Point, Vector3 Normal, Vector3 Across, Vector3 Up, Vector2 HalfSize, float Depth, float Zone, float Reach);
}
