using System.Numerics;
using Orvik.Platform;

namespace Orvik;

public partial class TrailerController
{
    /// <summary>
    /// Coupling joint settings of one trailer, filled by the designers. Motion modes are the physics joint's
    /// modes, stored as 0 locked, 1 limited, 2 free. Angles in degrees, force in N, torque in N·m.
    /// </summary>
    public sealed class ConfigurableJointConfig
    {
        /// <summary>Primary axis of the joint in the trailer's local space.</summary>
        public Vector3 Axis = new(0f, 1f, 0f);

        /// <summary>Linear motion along the joint's X axis.</summary>
        public ConfigurableJointMotion XMotion = ConfigurableJointMotion.Locked;

        /// <summary>Linear motion along the joint's Y axis.</summary>
        public ConfigurableJointMotion YMotion = ConfigurableJointMotion.Limited;

        /// <summary>Linear motion along the joint's Z axis.</summary>
        public ConfigurableJointMotion ZMotion = ConfigurableJointMotion.Locked;

        /// <summary>Rotation about the joint's X axis.</summary>
        public ConfigurableJointMotion AngularXMotion = ConfigurableJointMotion.Limited;

        /// <summary>Rotation about the joint's Y axis.</summary>
        public ConfigurableJointMotion AngularYMotion = ConfigurableJointMotion.Limited;

        /// <summary>Rotation about the joint's Z axis.</summary>
        public ConfigurableJointMotion AngularZMotion = ConfigurableJointMotion.Limited;

        /// <summary>Upper rotation limit about X (degrees, −180..180).</summary>
        public float HighAngularXLimit = 100f;

        /// <summary>Lower rotation limit about X (degrees, −180..180).</summary>
        public float LowAngularXLimit = -100f;

        /// <summary>Rotation limit about Y, both ways (degrees, 0..180).</summary>
        public float AngularYLimit = 20f;

        /// <summary>Rotation limit about Z, both ways (degrees, 0..180).</summary>
        public float AngularZLimit = 13f;

        /// <summary>Force at which the coupling breaks (N).</summary>
        public float BrakeForce = 5000000f;

        /// <summary>Torque at which the coupling breaks (N·m).</summary>
        public float BreakTorque = 5000000f;
    }
}
