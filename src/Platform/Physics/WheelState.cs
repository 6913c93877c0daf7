using System.Numerics;
using Jitter2.LinearMath;

namespace Orvik.Platform;

/// <summary>Per-wheel simulation state: spin, the ground contact of this step and what is reported back.</summary>
internal struct WheelState
{
    public float Omega;
    public float SpinAngle;

    public bool Grounded;

    // The ground plane the wheel is drawn on, as of the end of the last solved step (see WheelGroup.FinishStep).
    public bool ViewGrounded;
    public Vector3 ViewPoint;
    public Vector3 ViewNormal;
    public Vector3 ContactPoint;
    public Vector3 GroundNormal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    public float HitDistance;
    public float Force;
    public float ForwardSlip;
    public float SidewaysSlip;
    public Collider? GroundCollider;
    public RigidBody? GroundBody;

    // Frame in the physics body's local axes, taken at the start of the step.
    public JVector LocalMount;
    public JVector LocalUp;
    public JVector LocalForward;

    // Where a braked, standing wheel is parked on static ground (world), kept across steps.
    public bool Parked;
    public JVector ParkedAt;

    // Inputs seen last step, to wake a sleeping car when they change.
    public float LastMotor;
    public float LastBrake;
    public float LastSteer;

    // Scratch of the current sub-step: settings read once, contact geometry and impulses.
    public float Radius;
    public float Inertia;
    public float Motor;
    public float Brake;
    public float Rolling;
    public float Travel;
    public float Rest;
    public float SpringRate;
    public float DamperRate;
    public WheelFrictionCurve ForwardCurve;
    public WheelFrictionCurve SideCurve;
    public float ForwardPeak;
    public float SidePeak;
    public bool InContact;
    public float Compression;
    public JVector Arm;
    public JVector GroundVelocityJ;
    public bool GroundDynamic;
    public JVector GroundArm;
    public JVector Normal;
    public JVector Forward;
    public JVector Side;
    public float MassNormal;
    public float MassForward;
    public float MassSide;
    public float PassNormalImpulse;
    public float PassForwardImpulse;
    public bool Locked;
    public float ParkForward;
    public float ParkSide;
    public float StepNormalImpulse;
    public JVector StepImpulse;

    public void ClearContact()
    {
        Grounded = false;
        ViewGrounded = false;
        Parked = false;
        GroundCollider = null;
        GroundBody = null;
        Force = 0f;
        ForwardSlip = 0f;
        SidewaysSlip = 0f;
    }
}
