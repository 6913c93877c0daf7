namespace Orvik.Platform;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> and its relatives read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (torque in N·m), spread over the next physics step.</summary>
    Force,

    /// <summary>An acceleration in m/s² (angular: rad/s²), independent of mass, over the next step.</summary>
    Acceleration,

    /// <summary>An impulse in N·s (angular: N·m·s), applied at once.</summary>
    Impulse,

    /// <summary>A change of velocity in m/s (angular: rad/s), applied at once, independent of mass.</summary>
    VelocityChange,
}
