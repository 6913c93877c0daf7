using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

/// <summary>
/// Player objects as content builds them: a <see cref="PlayerController"/> root that binds a <see cref="UserInput"/>
/// and a chase-camera rig (yaw, pitch, view, shake nodes and a camera) with presets given as local camera positions.
/// </summary>
internal static class TestPlayers
{
    /// <summary>Local camera positions of the default presets: near chase and far chase.</summary>
    public static readonly Vector3[] DefaultPresets = [new(0f, 2f, -6f), new(0f, 4f, -12f)];

    public static SceneObject Template(string name, params Vector3[] presets) => Build(name, template: true, presets, null);

    /// <summary>
    /// A player object in the running scene, unbound, with one preset per position; with <paramref name="largePose"/>
    /// every preset also gets that pose for the largest vehicles.
    /// </summary>
    public static PlayerController InScene(string name, Vector3? largePose, params Vector3[] presets) =>
        Build(name, template: false, presets, largePose).GetComponent<PlayerController>()!;

    private static SceneObject Build(string name, bool template, Vector3[] presets, Vector3? largePose)
    {
        if (presets.Length == 0)
        {
            presets = DefaultPresets;
        }

        SceneObject Node(string n, Transform? parent) =>
            template ? SceneObject.CreateTemplate(n, parent) : new SceneObject(n, parent);

        var root = Node(name, null);
        root.SetActive(false);
        var player = root.AddComponent<PlayerController>();
        var input = Node("UserInput", root.Transform).AddComponent<UserInput>();
        var rigObject = Node("CameraRig", root.Transform);
        var yaw = Node("Horizontal", rigObject.Transform);
        var pitch = Node("Vertical", yaw.Transform);
        var view = Node("View", pitch.Transform);
        var shake = Node("Shake", view.Transform);
        var camera = Node("Camera", shake.Transform).AddComponent<Camera>();

        var rig = rigObject.AddComponent<CameraController>();
        rig.HorizontalRotation = yaw.Transform;
        rig.VerticalRotation = pitch.Transform;
        rig.CameraViewTransform = view.Transform;
        rig.CameraShakeTransform = shake.Transform;
        rig.MainCamera = camera;
        for (var i = 0; i < presets.Length; i++)
        {
            var marker = Node("Preset" + i, pitch.Transform);
            marker.Transform.LocalPosition = presets[i];
            var preset = new CameraController.CameraPreset { PresetName = "Preset" + i, MinCameraLocalPosition = marker.Transform };
            if (largePose is { } large)
            {
                var largeMarker = Node("Preset" + i + "Large", pitch.Transform);
                largeMarker.Transform.LocalPosition = large;
                preset.MaxCameraLocalPosition = largeMarker.Transform;
            }

            rig.CameraPresets.Add(preset);
        }

        player.InitializeObjects = [input, rig];
        player.camera = camera;
        root.SetActive(true);
        return root;
    }
}
