using System.Numerics;
using Orvik.Platform;

namespace Orvik;

public partial class CameraController
{
    /// <summary>
    /// One camera pose of the chase rig, given by marker nodes for the smallest and the largest vehicles;
    /// the pose in use is interpolated by the target's size.
    /// </summary>
    public sealed class CameraPreset
    {
        /// <summary>Designers' label.</summary>
        public string PresetName = "";

        /// <summary>Marker whose local pose is the camera pose for the smallest vehicles; required, destroyed by <see cref="Init"/>.</summary>
        public Transform? MinCameraLocalPosition;

        /// <summary>Marker for the largest vehicles; optional (the small pose then applies at every size).</summary>
        public Transform? MaxCameraLocalPosition;

        /// <summary>Size (metres) at and below which the small pose applies.</summary>
        public float MinTargetVehicleSize = 5f;

        /// <summary>Size (metres) at and above which the large pose applies.</summary>
        public float MaxTargetVehicleSize = 40f;

        /// <summary>Lead the target point by the car's velocity.</summary>
        public bool EnableVelocityOffset = true;

        /// <summary>Seconds of velocity added to the target point.</summary>
        public float VelocityMultiplier;

        /// <summary>Turn the yaw node to the car's heading when the preset is applied.</summary>
        public bool EnableRotation;

        private Vector3 _minPosition;
        private Quaternion _minRotation = Quaternion.Identity;
        private Vector3 _maxPosition;
        private Quaternion _maxRotation = Quaternion.Identity;

        /// <summary>Captures the markers' local poses and destroys the marker nodes.</summary>
        public void Init()
        {
            if (MinCameraLocalPosition == null)
            {
                Log.Error("[CameraPreset] '{0}' has no MinCameraLocalPosition", PresetName);
                return;
            }

            _minPosition = MinCameraLocalPosition.LocalPosition;
            _minRotation = MinCameraLocalPosition.LocalRotation;
            Component.Destroy(MinCameraLocalPosition.SceneObject);
            if (MaxCameraLocalPosition != null)
            {
                _maxPosition = MaxCameraLocalPosition.LocalPosition;
                _maxRotation = MaxCameraLocalPosition.LocalRotation;
                Component.Destroy(MaxCameraLocalPosition.SceneObject);
            }
            else
            {
                _maxPosition = _minPosition;
                _maxRotation = _minRotation;
            }
        }

        /// <summary>The camera's local position for a target of <paramref name="targetSize"/> metres.</summary>
        public Vector3 GetLocalPosition(float targetSize) => Vector3.Lerp(_minPosition, _maxPosition, SizeFactor(targetSize));

        /// <summary>The camera's local rotation for a target of <paramref name="targetSize"/> metres.</summary>
        public Quaternion GetLocalRotation(float targetSize) => Quaternion.Lerp(_minRotation, _maxRotation, SizeFactor(targetSize));

        private float SizeFactor(float targetSize)
        {
            var size = Math.Clamp(targetSize, MinTargetVehicleSize, Math.Max(MinTargetVehicleSize, MaxTargetVehicleSize));
            var range = MaxTargetVehicleSize - MinTargetVehicleSize;

            // An empty size range has one pose: the small one.
            return range > 0f ? Mathf.Clamp01((size - MinTargetVehicleSize) / range) : 0f;
        }
    }
}
