using Orvik;
using Orvik.Platform;

/// <summary>
/// On a level car: a camera zone (a trigger tagged "ChangeCamera") switches from the player's chase camera to the
/// level's fixed scene camera and re-arms the car's crash detection; the hand-over gives the camera back.
/// </summary>
public sealed class chekingCamera : Behaviour
{
    /// <summary>Tag of the trigger volumes that switch to the scene camera.</summary>
    public const string CameraZoneTag = "ChangeCamera";

    /// <summary>The level's fixed scene camera; filled by the level root.</summary>
    public LookTarget? NewCamera;

    /// <summary>Optional: what the scene camera looks at while the car is in the zone.</summary>
    public Transform? targetFollow;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != CameraZoneTag)
        {
            return;
        }

        var damage = GetComponent<VehicleDamageController>();
        if (damage == null || !damage.Enabled)
        {
            return;
        }

        // The car's next real hit starts the hand-over, seen from the scene camera.
        damage.firstDamagewas = false;
        if (NewCamera != null)
        {
            NewCamera.SetActive(true);
            if (targetFollow != null)
            {
                NewCamera.target = targetFollow;
            }
        }

        SetPlayerCamera(false);
        Enabled = false;
    }

    /// <summary>Takes the level's scene camera and its look target from the car this one was rebuilt from.</summary>
    public void CopyCameraFrom(chekingCamera other)
    {
        NewCamera = other.NewCamera;
        targetFollow = other.targetFollow;
    }

    /// <summary>Gives the view back to the player's chase camera and aims the scene camera at <paramref name="newCar"/>.</summary>
    public void CameraHide(Transform? newCar)
    {
        if (NewCamera == null)
        {
            Log.Warning("[{0}] chekingCamera without NewCamera", Name);
            return;
        }

        if (NewCamera.target != null)
        {
            NewCamera.SetActive(false);
            NewCamera.target = newCar;
            SetPlayerCamera(true);
        }
        else
        {
            NewCamera.target = newCar;
        }
    }

    private static void SetPlayerCamera(bool enabled)
    {
        var camera = GameController.Instance?.cameraCar;
        if (camera != null)
        {
            camera.Enabled = enabled;
        }
    }
}
