using System.Numerics;
using Orvik.Platform;

/// <summary>A level object that shuttles its rigid body between two points at a constant speed (a moving ram).</summary>
public sealed class MoveRB : Behaviour
{
    // Squared distance (m²) below which two points count as the same.
    private const float SamePointSquared = 1e-10f;

    [DesignerData]
    private Vector3 StartPosition;

    [DesignerData]
    private Vector3 EndPosition;

    [DesignerData]
    private float Speed = 10f;

    [DesignerData]
    private bool UseRBMovePosition;

    private Vector3 GlobalStartPosition;
    private Vector3 GlobalEndPosition;
    private Vector3 TargetPosition;
    private RigidBody? RB;

    /// <summary>Sets the two end points (relative to the parent when there is one) and the speed (m/s); call before the first frame.</summary>
    public void Configure(Vector3 startPosition, Vector3 endPosition, float speed, bool useRBMovePosition)
    {
        StartPosition = startPosition;
        EndPosition = endPosition;
        Speed = speed;
        UseRBMovePosition = useRBMovePosition;
    }

    /// <summary>The end point the body is heading for, world space.</summary>
    public Vector3 Target => TargetPosition;

    protected override void Start()
    {
        var parent = Transform.Parent;
        GlobalStartPosition = parent != null ? parent.TransformPoint(StartPosition) : StartPosition;
        GlobalEndPosition = parent != null ? parent.TransformPoint(EndPosition) : EndPosition;
        RB = GetComponent<RigidBody>();
        if (RB == null)
        {
            Log.Error("[{0}] MoveRB without RigidBody", Name);
            Enabled = false;
            return;
        }

        RB.MovePosition(GlobalStartPosition);
        TargetPosition = GlobalEndPosition;
    }

    protected override void FixedUpdate()
    {
        if (RB == null)
        {
            return;
        }

        var position = RB.Position;
        if (Vector3.DistanceSquared(position, TargetPosition) < SamePointSquared)
        {
            TargetPosition = Vector3.DistanceSquared(TargetPosition, GlobalStartPosition) < SamePointSquared ? GlobalEndPosition : GlobalStartPosition;
        }

        var next = VectorUtil.MoveTowards(position, TargetPosition, Speed * Time.FixedDeltaTime);
        if (UseRBMovePosition)
        {
            RB.MovePosition(next);
        }
        else
        {
            RB.Position = next;
        }
    }
}
