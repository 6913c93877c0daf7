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

    // Hits whose direction in the car's frame is steeper than this (its upward share) are from the ground or the roof.
    private const float MaxCrushSlope = 0.7f;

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
        if (MathF.Abs(inCar.Y) <= MaxCrushSlope)
        {
            // Crushing runs level in the car's frame: a tilted slab would reach over the crumple zone into the roof.
            inCar = Vector3.Normalize(new Vector3(inCar.X, 0f, inCar.Z));
            normal = TR.TransformDirection(inCar);
        }

        var point = TR.InverseTransformPoint(data.DamagePoint);
        // The ground and the roof take landings and rolls with the springs and the cabin: only hits from the front, the
        // back and the sides crush.
        var zone = MathF.Abs(inCar.Y) > MaxCrushSlope ? 0f : ZoneDepth(point, inCar);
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
            var toCar = t.LocalToWorld * TR.WorldToLocal;
            _crushes.Add(new CrushCommand(e, local, t.InverseTransformDirection(normal), t.InverseTransformDirection(across), t.InverseTransformDirection(up), half, depth, zone, reach, toCar));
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
            if (part != null && !part.IsDestroyed && !part.IsDead)
            {
                var moved = CrushAt(part.Transform.TransformPoint(part.LocalCenterPoint) - point, normal, across, up, half, depth, zone, blend);
                record.TrySetMaxDamage(moved * CrushPartDamage);
            }
        }

        // Movable parts (the wheels) go back with the crush, so a tyre never stands out of a crushed nose into the wall.
        foreach (var part in _moveObjects)
        {
            if (part == null || part.IsDestroyed || part.IsDead)
            {
                continue;
            }

            var moved = CrushAt(part.Transform.TransformPoint(part.LocalCenterPoint) - point, normal, across, up, half, depth, zone, blend);
            if (moved > 0f)
            {
                var parent = part.Transform.Parent;
                part.MoveObject((parent != null ? parent.InverseTransformDirection(normal) : normal) * moved);
            }
        }
    }

    // How far the crush moves a point at offset from the struck point (metres; see CrushVertices, without ripples).
    private static float CrushAt(Vector3 offset, Vector3 normal, Vector3 across, Vector3 up, Vector2 half, float depth, float zone, float blend)
    {
        var s = Vector3.Dot(offset, normal);
        if (s >= zone || s <= -zone)
        {
            return 0f;
        }

        var outA = MathF.Max(MathF.Abs(Vector3.Dot(offset, across)) - half.X, 0f) / blend;
        var outB = MathF.Max(MathF.Abs(Vector3.Dot(offset, up)) - half.Y, 0f) / blend;
        var q = (outA * outA) + (outB * outB);
        if (q >= 1f)
        {
            return 0f;
        }

        var inside = 1f - q;
        return depth * inside * inside * (3f - (2f * inside)) * (1f - (s / zone));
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

    // How far the crush may reach from the struck point (car space) along the level hit before it meets the cabin:
    // the distance to the cabin's face across the hit's main axis (the nose, the tail or a flank), 0 from inside it.
    private float ZoneDepth(Vector3 point, Vector3 direction)
    {
        if (_cell.Contains(point))
        {
            return 0f;
        }

        var min = _cell.Min;
        var max = _cell.Max;
        float gap;
        float along;
        if (MathF.Abs(direction.Z) >= MathF.Abs(direction.X))
        {
            gap = direction.Z < 0f ? point.Z - max.Z : min.Z - point.Z;
            along = MathF.Abs(direction.Z);
        }
        else
        {
            gap = direction.X < 0f ? point.X - max.X : min.X - point.X;
            along = MathF.Abs(direction.X);
        }

        return gap > 0f ? gap / along : 0f;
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
        var cell = _cell;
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

                // The cabin never moves, whatever reaches it.
                if (cell.Contains(Vector3.Transform(verts[i], crush.ToCar)))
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
    private readonly record struct CrushCommand(int Entry, Vector3 Point, Vector3 Normal, Vector3 Across, Vector3 Up, Vector2 HalfSize, float Depth, float Zone, float Reach, Matrix4x4 ToCar);
}
