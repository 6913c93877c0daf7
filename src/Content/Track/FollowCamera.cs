using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// A camera that trails one of several cars from behind and above; the "ChangeView" button moves it to the next car.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>The cars to follow, in the order the button cycles through them.</summary>
    public List<Transform> Targets = new();

    /// <summary>Distance behind the car (metres).</summary>
    public float Distance = 10f;

    /// <summary>Height above the car (metres).</summary>
    public float Height = 3.5f;

    /// <summary>How quickly the camera closes on its place (1/s).</summary>
    public float Sharpness = 4f;

    private int _index;

    /// <summary>The car followed now, or null when there is none.</summary>
    public Transform? Current => _index < Targets.Count ? Targets[_index] : null;

    protected override void Update()
    {
        if (Targets.Count > 0 && Input.GetButtonDown("ChangeView"))
        {
            _index = (_index + 1) % Targets.Count;
        }
    }

    protected override void LateUpdate()
    {
        var target = Current;
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        // A car standing on its nose has no heading on the ground; the camera then rises straight above it.
        var flat = VectorUtil.Normalized(target.Forward.ZeroHeight());
        var place = target.Position - (flat * Distance) + (Vector3.UnitY * Height);
        var blend = 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, place, blend);
        Transform.LookAt(target.Position + Vector3.UnitY, Vector3.UnitY);
    }
}
