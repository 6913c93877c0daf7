/*
 * Puts each vehicle alone into a level written to a temporary folder, starts the game scene there
 * and steps through the camera presets. At each one ScreenBox projects the corners of the car's
 * bounds to the screen, and the resulting rectangle must lie inside the picture and be wide
 * enough. The level file and the preferences have to be in place before the scene is requested.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Orvik.Content;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.Show;

/// <summary>
/// The chase camera behind each vehicle of the roster, from the small hatch to the lorry, at each chase preset: the
/// whole vehicle is in the picture, and it is not lost in it.
/// </summary>
public sealed class ChaseCameraFitTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    /// <summary>
    /// Each test case gets a folder of its own, removed in Dispose after the host has been
    /// disposed.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-chase-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Vehicles => new() { "Wren", "Kestrel", "Bison", "Mule", "Hauler", "Atlas" };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void EachChasePresetShowsTheWholeVehicle(string vehicle)
    {
        // The player's own level: the first shipped one with this vehicle alone in its sequence.
        var levels = Directory.CreateDirectory(Path.Combine(_folder, "levels")).FullName;
        // Ordinal order picks the same file whatever the machine's culture or folder order.
        var first = Directory.GetFiles(LevelFiles.ShippedFolder, "*.json").Order(StringComparer.Ordinal).First();
        // The parser rejects comments and trailing commas unless told otherwise.
        var level = JsonNode.Parse(File.ReadAllText(first), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        level["Cars"] = new JsonArray(vehicle);
        File.WriteAllText(Path.Combine(levels, "chase.json"), level.ToJsonString());

        using var host = new GameHost(new HostOptions { PreferencesPath = Path.Combine(_folder, "prefs.json"), Seed = 4 });
        ContentScenes.Register(host.Scenes);
        HouseAdView.Install(host, new HouseAdOptions { AutoCloseSeconds = 1f });
        // Shipped levels take the indices 0 to Count - 1, so Count itself selects the level
        // written above.
        host.Preferences.SetInt(ChangeLevel.LevelKey, LevelCatalogue.Count);
        host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(1f, 0.02f);

        var car = GameController.Instance!.PlayerCar1!;
        // Shows that the written level was really loaded, before any camera is judged.
        Assert.StartsWith(vehicle, car.Name, StringComparison.Ordinal);
        var rig = SceneObject.FindObjectOfType<CameraController>()!;
        var camera = rig.MainCamera!;
        for (var preset = 0; preset < rig.CameraPresets.Count; preset++)
        {
            // The rig may already stand at the wanted preset, as it can on the first pass;
            // switching then would skip it.
            if (rig.ActivePresetIndex != preset)
            {
                rig.SetNextCamera();
            }

            // Time for the camera to settle after the switch.
            host.RunSeconds(3f, 0.02f);
            var name = rig.ActivePreset!.PresetName;
            // A view from the bonnet can't hold the whole vehicle. The skip comes after the
            // switch, so the presets still follow in order.
            if (name == "Bonnet")
            {
                continue;
            }

            var (left, right, top, bottom) = ScreenBox(camera, car);
            var width = (right - left) / Screen.X;
            output.WriteLine($"{vehicle} ({car.Size:0.0} m), {name}: x {left:0}..{right:0}, y {top:0}..{bottom:0}, {width:P0} wide");
            Assert.True(left >= 0f && right <= Screen.X && top >= 0f && bottom <= Screen.Y, $"{vehicle}, {name}: the vehicle spans x {left:0}..{right:0}, y {top:0}..{bottom:0}");
            // 8 per cent of 1280 is about 102 pixels.
            Assert.True(width >= 0.08f, $"{vehicle}, {name}: the vehicle is only {width:P0} of the screen wide");
        }
    }

    private static (float Left, float Right, float Top, float Bottom) ScreenBox(Camera camera, CarController car)
    {
        var bounds = car.Bounds;
        // Starting from the opposite extremes lets the first corner set all four sides.
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of the number choose the sides: corner 5 is binary 101, so +X, -Y,
            // +Z.
            var local = bounds.Center + (bounds.Extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
            var screen = camera.WorldToScreenPoint(car.Transform.TransformPoint(local), Screen);
            // A point behind the camera has no meaningful place on the screen and would spoil the
            // box.
            Assert.True(screen.Z > camera.Near, "the vehicle is in front of the camera");
            left = MathF.Min(left, screen.X);
            right = MathF.Max(right, screen.X);
            top = MathF.Min(top, screen.Y);
            bottom = MathF.Max(bottom, screen.Y);
        }

        return (left, right, top, bottom);
    }
}
