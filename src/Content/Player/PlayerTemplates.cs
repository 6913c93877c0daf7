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

    /// <summary>Local camera positions (under the pitch node) of the presets for a small car and for the largest vehicles.</summary>
    private static readonly (string Name, Vector3 Small, Vector3 Large)[] Presets =
    {
        ("Near chase", new Vector3(0f, 2.3f, -6.5f), new Vector3(0f, 3.4f, -9.5f)),
        ("Far chase", new Vector3(0f, 3f, -9.5f), new Vector3(0f, 4.5f, -14f)),
        ("Bonnet", new Vector3(0f, 1.15f, 0.9f), new Vector3(0f, 2.2f, 1.8f)),
    };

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
        foreach (var (presetName, small, large) in Presets)
        {
            var near = SceneObject.CreateTemplate(presetName, pitch.Transform);
            near.Transform.LocalPosition = small;
            var far = SceneObject.CreateTemplate(presetName + " (large)", pitch.Transform);
            far.Transform.LocalPosition = large;
            rig.CameraPresets.Add(new CameraController.CameraPreset
            {
                PresetName = presetName,
                MinCameraLocalPosition = near.Transform,
                MaxCameraLocalPosition = far.Transform,
                EnableRotation = presetName != "Bonnet",
            });
        }

        player.InitializeObjects = [input, rig, Dashboard.Build(root.Transform, mobile)];
        player.camera = camera;
        return root;
    }
}
