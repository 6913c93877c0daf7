namespace Orvik.Platform;

/// <summary>A simulated body: owns one physics body; colliders on its object and below become its shapes.</summary>
public class RigidBody : Component
{
    /// <summary>Mass in kilograms.</summary>
    public float Mass = 1f;
}
