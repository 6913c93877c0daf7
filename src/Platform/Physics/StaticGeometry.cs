/*
 * Gives a static collider its engine body and keeps the two in step. Add creates the body and
 * stores it in the collider's StaticNative, which Place, Fill, Rebuild and Remove rely on, so Add
 * must come first. Place copies the pose, while Fill builds the shapes and registers them in the
 * ShapeOwnerIndex. SyncFromTransforms finds moved colliders by their stored pose signature and
 * passes them to Move. Changes only mark the lowest ground dirty; the next read measures it again.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Orvik.Platform;

/// <summary>
/// Colliders with no body above them: each is a static engine body of its own, moved when game code moves its
/// transform and rebuilt when its scale or geometry changes. Also knows the bottom of the lowest of them.
/// </summary>
internal sealed class StaticGeometry
{
    private readonly World _world;
    private readonly ShapeOwnerIndex _owners;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBodyShape> _scratch = new();
    private float _lowestGround = float.PositiveInfinity;
    private bool _lowestGroundDirty = true;

    public StaticGeometry(World world, ShapeOwnerIndex owners)
    {
        _world = world;
        _owners = owners;
    }

    /// <summary>The bottom of the lowest static collider (world y), or +infinity while there is none.</summary>
    public float LowestGround
    {
        get
        {
            if (_lowestGroundDirty)
            {
                _lowestGround = MeasureLowestGround();
                _lowestGroundDirty = false;
            }

            return _lowestGround;
        }
    }

    public void Add(Collider collider)
    {
        var native = _world.CreateRigidBody();
        native.MotionType = MotionType.Static;
        native.Tag = collider;
        collider.StaticNative = native;
        _colliders.Add(collider);
        _lowestGroundDirty = true;
        // Place and Fill read StaticNative, so it has to be assigned before they run.
        Place(collider);
        Fill(collider);
    }

    public void Remove(Collider collider)
    {
        var native = collider.StaticNative!;
        _owners.Unmap(collider);
        native.Tag = null;
        _world.Remove(native);
        collider.StaticNative = null;
        _colliders.Remove(collider);
        _lowestGroundDirty = true;
    }

    public void Rebuild(Collider collider)
    {
        var native = collider.StaticNative!;
        // Unmap walks collider.Shapes to find the ids to drop, so it must run before that list is
        // cleared.
        _owners.Unmap(collider);
        collider.Shapes.Clear();
        native.ClearShapes(MassInertiaUpdateMode.Preserve);
        _lowestGroundDirty = true;
        Place(collider);
        Fill(collider);
    }

    /// <summary>Moves the static colliders whose transforms game code moved.</summary>
    public void SyncFromTransforms()
    {
        foreach (var collider in _colliders)
        {
            // A null stop sums versions up to the root, so moving a parent counts as moving the
            // collider.
            if (TransformPose.Signature(collider.Transform, null) != collider.PoseSignature)
            {
                Move(collider);
            }
        }
    }

    private void Move(Collider collider)
    {
        // Scale is baked into the shapes, so a new scale needs new ones; a plain move or turn only
        // needs a new body pose.
        if (collider.Transform.LossyScale != collider.StaticScale)
        {
            Rebuild(collider);
            return;
        }

        _lowestGroundDirty = true;
        Place(collider);
    }

    private static void Place(Collider collider)
    {
        var native = collider.StaticNative!;
        native.Position = collider.Transform.Position.ToJitter();
        native.Orientation = collider.Transform.Rotation.ToJitter();
        // Recording what was just applied keeps the next sync from treating this collider as
        // moved.
        collider.PoseSignature = TransformPose.Signature(collider.Transform, null);
        collider.StaticScale = collider.Transform.LossyScale;
    }

    private void Fill(Collider collider)
    {
        var native = collider.StaticNative!;
        Matrix4x4.Invert(TransformPose.Rigid(collider.Transform), out var worldToOwner);
        var shapes = _scratch;
        shapes.Clear();
        // Cancelling the rigid pose leaves scale in the shapes, as the body already carries
        // position and rotation. Unrotated at x = 5 with scale 2, local x = 1 is world x = 7 and
        // owner x = 2.
        collider.BuildShapes(collider.Transform.LocalToWorld * worldToOwner, ownerIsDynamic: false, shapes);
        collider.Shapes.AddRange(shapes);
        // BuildShapes may add nothing, as a terrain without data does; the body then stays without
        // shapes.
        if (shapes.Count > 0)
        {
            native.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        }

        shapes.Clear();
        _owners.Map(collider);
    }

    private float MeasureLowestGround()
    {
        var lowest = float.PositiveInfinity;
        foreach (var collider in _colliders)
        {
            // Triggers do not count as ground; with only triggers the result stays +infinity.
            if (!collider.IsTrigger)
            {
                lowest = MathF.Min(lowest, collider.Bounds.Min.Y);
            }
        }

        return lowest;
    }
}
