using System.Numerics;
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>
/// The player object templates: a <see cref="PlayerController"/> that binds the input, the dashboard and a chase-camera rig
/// (yaw, pitch, view and shake nodes over the camera) with three presets: near chase, far chase and bonnet.
/// The mobile template differs only in where its <see cref="Dashboard"/> sits; the touch controls live in the scene's <see cref="MobileUI"/>.
/// </summary>
public static class PlayerTemplates
{
    public const string DesktopPath = "Player/PlayerController";
    public const string MobilePath = "Player/PlayerController_ForMobile";

    /// <summary>
    /// Local camera positions (under the pitch node, from the middle of the vehicle) of the presets for a small car
    /// and for the largest vehicles, and the points they look at; the pose in between follows the vehicle's size.
    /// The chase poses stand back and up with the vehicle's length and height and look a little down, so a lorry is
    /// as whole in the picture as a hatch, its tail and wheels included.
    /// </summary>
    private static readonly (string Name, Vector3 Small, Vector3 SmallLook, Vector3 Large, Vector3 LargeLook)[] Presets =
    {
        ("Near chase", new Vector3(0f, 2.2f, -7.2f), new Vector3(0f, 1.9f, 0f), new Vector3(0f, 3.6f, -14f), new Vector3(0f, 2.6f, 0f)),
        ("Far chase", new Vector3(0f, 3f, -9.5f), new Vector3(0f, 2.4f, 0f), new Vector3(0f, 5.6f, -17f), new Vector3(0f, 4f, 0f)),
        ("Bonnet", new Vector3(0f, 1.15f, 0.9f), new Vector3(0f, 1.15f, 10f), new Vector3(0f, 2.2f, 1.8f), new Vector3(0f, 2.2f, 10f)),
    };

    // The sizes (longest side, m) the small and the large poses are for: the hatch and the lorry.
    private const float SmallVehicle = 4f;
    private const float LargeVehicle = 10f;

    public static void Register()
    {
        Resources.Register(DesktopPath, () => Build("PlayerController"));
        Resources.Register(MobilePath, () => Build("PlayerController_ForMobile", mobile: true));
    }

    public static SceneObject Build(string name, bool mobile = false)
    {
        var root = SceneObject.CreateTemplate(name);
        var player = root.AddComponent<PlayerController>();
        var input = SceneObject.CreateTemplate("UserInput", root.Transform).AddComponent<UserInput>();

        var rigObject = SceneObject.CreateTemplate("CameraRig", root.Transform);
        var yaw = SceneObject.CreateTemplate("Horizontal", rigObject.Transform);
        var pitch = SceneObject.CreateTemplate("Vertical", yaw.Transform);
        var view = SceneObject.CreateTemplate("View", pitch.Transform);
        var shake = SceneObject.CreateTemplate("Shake", view.Transform);
        var cameraObject = SceneObject.CreateTemplate("Camera", shake.Transform);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Near = 0.1f;
        camera.Far = 600f;
        camera.ClearColor = new Color(0.52f, 0.7f, 0.9f);

        var rig = rigObject.AddComponent<CameraController>();
        rig.HorizontalRotation = yaw.Transform;
        rig.VerticalRotation = pitch.Transform;
        rig.CameraViewTransform = view.Transform;
        rig.CameraShakeTransform = shake.Transform;
        rig.MainCamera = camera;
        rig.ObstacleMask = ~Layers.GetMask(CarLayers.VehicleLayerName);
        foreach (var (presetName, small, smallLook, large, largeLook) in Presets)
        {
            var near = SceneObject.CreateTemplate(presetName, pitch.Transform);
            near.Transform.LocalPosition = small;
            near.Transform.LocalRotation = QuaternionUtil.LookRotation(Vector3.Normalize(smallLook - small));
            var far = SceneObject.CreateTemplate(presetName + " (large)", pitch.Transform);
            far.Transform.LocalPosition = large;
            far.Transform.LocalRotation = QuaternionUtil.LookRotation(Vector3.Normalize(largeLook - large));
            rig.CameraPresets.Add(new CameraController.CameraPreset
            {
                PresetName = presetName,
                MinCameraLocalPosition = near.Transform,
                MaxCameraLocalPosition = far.Transform,
                MinTargetVehicleSize = SmallVehicle,
                MaxTargetVehicleSize = LargeVehicle,
                EnableRotation = presetName != "Bonnet",
            });
        }

        player.InitializeObjects = [input, rig, Dashboard.Build(root.Transform, mobile)];
        player.camera = camera;
        return root;
    }
}
