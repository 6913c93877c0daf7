using System.Numerics;

namespace Orvik.Platform;

/// <summary>
/// Draws everything that rides on an interpolating body (the body's own object and all below it) at the pose
/// between the body's last two physics steps, so motion looks smooth at any frame rate. Everything else is drawn
/// where its transform is.
/// </summary>
internal sealed class PhysicsPoseSource : IPoseSource
{
    private float _alpha;

    public void BeginFrame(float interpolationAlpha) => _alpha = interpolationAlpha;

    public Matrix4x4 GetRenderMatrix(Transform transform)
    {
        var body = transform.SceneObject.GetComponentInParent<RigidBody>();
        if (body == null || !body.Interpolate || body.IsKinematic)
        {
            return transform.LocalToWorld;
        }

        body.GetInterpolatedPose(_alpha, out var position, out var rotation);
        var bodyTransform = body.Transform;
        var drawnBody = Matrix4x4.CreateScale(bodyTransform.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return transform == bodyTransform ? drawnBody : transform.LocalToWorld * bodyTransform.WorldToLocal * drawnBody;
    }
}
