using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// Widens a level's fixed crash camera for a vehicle too big for its designed view (a lorry where the level was laid
/// out for a coupe), so the whole vehicle stays in the picture; it never narrows the designed view. Runs after the
/// camera has turned to its target.
/// </summary>
public sealed class CrashCameraFit : Behaviour
{
    /// <summary>The view the level was designed with (degrees).</summary>
    public float BaseFieldOfView = 50f;

    /// <summary>Most of the picture's height the vehicle's bounding sphere may fill.</summary>
    public float MostOfView = 0.8f;

    private LookTarget? _look;
    private Camera? _camera;

    protected override void Awake()
    {
        _look = GetComponent<LookTarget>();
        _camera = GetComponent<Camera>();
    }

    protected override void LateUpdate()
    {
        if (_camera == null)
        {
            return;
        }

        var fov = BaseFieldOfView;
        var target = _look?.target;
        if (target != null && !target.IsDestroyed && target.GetComponent<VehicleController>() is { } vehicle)
        {
            var bounds = vehicle.Bounds;
            var centre = target.TransformPoint(bounds.Center);
            var distance = System.Numerics.Vector3.Distance(Transform.Position, centre);
            var radius = bounds.Extents.Length();
            if (distance > radius)
            {
                fov = MathF.Max(fov, 2f * MathF.Atan(radius / (MostOfView * distance)) * 180f / MathF.PI);
            }
        }

        _camera.FieldOfView = MathF.Min(fov, 100f);
    }
}
