using System.Numerics;
using Orvik.GameBalance;
using Orvik.Platform;

namespace Orvik;

/// <summary>
/// Base of every vehicle: the rigid body, the wheels, bounds and size, measured speed and velocity angle,
/// grounded and on-screen state, contact events and the upright reset. It neither drives nor steers.
/// </summary>
public class VehicleController : Behaviour
{
    // Seconds a visibility answer is reused.
    private const float VisibilityCacheSeconds = 0.5f;

    // Below this squared length a flattened direction has no heading.
    private const float MinFlatLengthSquared = 1e-12f;

    /// <summary>Catalogue name; scene vehicles are matched to the catalogue templates by it.</summary>
    public string VehicleName = "";

    /// <summary>The vehicle's wheels, in the order the subclasses index them.</summary>
    public Wheel[] Wheels = Array.Empty<Wheel>();

    /// <summary>Marker whose local position becomes the body's centre of mass; place it directly under the root. Must be set.</summary>
    public Transform? COM;

    /// <summary>Meshes whose visibility decides <see cref="VehicleIsVisible"/>; the first renderer below the root when left empty.</summary>
    public MeshRenderer[] BaseViews = Array.Empty<MeshRenderer>();

    private float LastCheckVisibleTime;
    private bool _VehicleIsVisible;

    /// <summary>Raised when the body starts touching something.</summary>
    public event Action<VehicleController, Collision>? CollisionAction;

    /// <summary>Raised every physics step while the body keeps touching something.</summary>
    public event Action<VehicleController, Collision>? CollisionStayAction;

    /// <summary>Raised at the end of <see cref="ResetVehicle"/>.</summary>
    public event Action? ResetVehicleAction;

    /// <summary>The rigid body on the vehicle's object (a kinematic stand-in is added when the content has none).</summary>
    public RigidBody RB { get; private set; } = null!;

    /// <summary>The vehicle's extent at creation: size in metres, centre in the vehicle's local space. Never updated.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Largest edge of <see cref="Bounds"/> (metres).</summary>
    public float Size { get; private set; }

    /// <summary>Speed of the body (m/s) at the last physics step.</summary>
    public float CurrentSpeed { get; internal set; }

    /// <summary>Speed in the display unit: km/h, or mph when the game settings say <see cref="MeasurementSystem.Mile"/>.</summary>
    public float SpeedInHour =>
        B.GameSettings?.EnumMeasurementSystem == MeasurementSystem.Mile ? CurrentSpeed * C.MPHMult : CurrentSpeed * C.KPHMult;

    /// <summary>
    /// Degrees from the heading to the velocity about world up, both flattened: positive when moving to the right,
    /// −180..180 (exactly backwards is −180); 0 at rest or when either direction has no horizontal part.
    /// </summary>
    public float VelocityAngle { get; private set; }

    /// <summary>0 under 1 m/s; 1 moving forwards (|angle| under 90); −1 moving backwards.</summary>
    public int VehicleDirection => CurrentSpeed < 1f ? 0 : MathF.Abs(VelocityAngle) < 90f ? 1 : -1;

    /// <summary>True when at least one live wheel touches the ground.</summary>
    public bool VehicleIsGrounded
    {
        get
        {
            foreach (var wheel in Wheels)
            {
                if (wheel != null && !wheel.IsDestroyed && wheel.IsGrounded)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// True when one of <see cref="BaseViews"/> was drawn by a camera. Re-evaluated at most every 0.5 s of game
    /// time (so false during the first half second).
    /// </summary>
    public bool VehicleIsVisible
    {
        get
        {
            var now = Time.Elapsed;
            if (now - LastCheckVisibleTime <= VisibilityCacheSeconds)
            {
                return _VehicleIsVisible;
            }

            _VehicleIsVisible = false;
            foreach (var view in BaseViews)
            {
                if (view != null && !view.IsDestroyed && view.IsVisible)
                {
                    _VehicleIsVisible = true;
                    break;
                }
            }

            LastCheckVisibleTime = now;
            return _VehicleIsVisible;
        }
    }

    /// <summary>Creation: finds the body, the views, sets the centre of mass and measures the bounds.</summary>
    protected override void Awake()
    {
        RB = FindBody();
        if (BaseViews == null || BaseViews.Length == 0)
        {
            var first = GetComponentInChildren<MeshRenderer>();
            BaseViews = first != null ? new[] { first } : Array.Empty<MeshRenderer>();
        }

        if (COM != null)
        {
            RB.CenterOfMass = COM.LocalPosition;
        }
        else
        {
            Log.Error("[{0}] VehicleController without COM; the body keeps its computed centre of mass", Name);
        }

        MeasureBounds();
    }

    /// <summary>Wheels that fell off live at the root; they go with the vehicle that lost them.</summary>
    protected override void OnDestroy()
    {
        foreach (var wheel in Wheels)
        {
            if (wheel != null && !wheel.IsDestroyed && !wheel.SceneObject.IsBeingDestroyed && wheel.Transform.Parent == null)
            {
                Destroy(wheel.SceneObject);
            }
        }
    }

    /// <summary>Physics step: measures <see cref="CurrentSpeed"/> and <see cref="VelocityAngle"/>.</summary>
    protected override void FixedUpdate()
    {
        var velocity = RB.Velocity;
        CurrentSpeed = velocity.Length();
        VelocityAngle = FlatAngle(Transform.Forward, velocity);
    }

    protected override void OnCollisionEnter(Collision collision) => CollisionAction.SafeInvoke(this, collision);

    /// <summary>Runs the new-contact reaction for a contact that reached the vehicle through one of its loose parts.</summary>
    internal void ReceiveCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    protected sealed override void OnCollisionStay(Collision collision) => CollisionStayAction.SafeInvoke(this, collision);

    protected override void OnTriggerEnter(Collider other)
    {
    }

    protected override void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Stops the body, lifts it 2 m and stands it upright keeping its yaw, then raises <see cref="ResetVehicleAction"/>.</summary>
    public virtual void ResetVehicle()
    {
        RB.Velocity = Vector3.Zero;
        RB.AngularVelocity = Vector3.Zero;
        var yaw = QuaternionUtil.ToEulerZXY(Transform.Rotation).Y;
        RB.Position = Transform.Position + new Vector3(0f, 2f, 0f);
        RB.Rotation = QuaternionUtil.Euler(0f, yaw, 0f);
        ResetVehicleAction.SafeInvoke();
    }

    /// <summary>Signed degrees about world up from <paramref name="forward"/> to <paramref name="velocity"/>, both flattened.</summary>
    internal static float FlatAngle(Vector3 forward, Vector3 velocity)
    {
        var f = new Vector3(forward.X, 0f, forward.Z);
        var v = new Vector3(velocity.X, 0f, velocity.Z);
        if (f.LengthSquared() < MinFlatLengthSquared || v.LengthSquared() < MinFlatLengthSquared)
        {
            return 0f;
        }

        // cross(f, v).y is positive when v lies to the right of f (a positive yaw turns +z towards +x).
        var cross = f.Z * v.X - f.X * v.Z;
        var angle = MathF.Atan2(cross, Vector3.Dot(f, v)) * Mathf.Rad2Deg;
        return angle >= 180f ? -180f : angle;
    }

    private RigidBody FindBody()
    {
        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            return body;
        }

        Log.Error("[{0}] VehicleController without RigidBody; a kinematic one stands in and the vehicle is disabled", Name);
        Enabled = false;
        return SceneObject.AddComponent<RigidBody>(r => r.IsKinematic = true);
    }

    private void MeasureBounds()
    {
        var transform = Transform;
        var rotation = transform.Rotation;
        transform.Rotation = Quaternion.Identity;

        var renderers = GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length == 0)
        {
            Log.Error("[{0}] VehicleController without a MeshRenderer; bounds and size stay empty", Name);
        }
        else
        {
            var box = renderers[0].Bounds;
            for (var i = 1; i < renderers.Length; i++)
            {
                box.Encapsulate(renderers[i].Bounds);
            }

            box.Center = transform.InverseTransformPoint(box.Center);
            Bounds = box;
            var size = box.Size;
            Size = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        }

        transform.Rotation = rotation;
    }
}
