/*
 * Lets the autopilot drive each shipped level in the game scene until one of its cars touches an
 * obstacle, then measures that moment. An ObstacleHitProbe on each new player car notes the first
 * touch that counts, and the loop stops in that frame. The touch must lie within reach of the
 * level's target, and the car's bounds, projected through the level's scene camera, must be large
 * and wholly on the screen. The driver is set up before the scene loads, the traffic is cleared
 * after.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Content.Tests.Levels;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.Show;

/// <summary>On each shipped level the straight line from the start meets the level's target first, and the scene camera shows the car big and whole at that hit.</summary>
public sealed class CrashCameraTests(ITestOutputHelper output) : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-camera-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [MemberData(nameof(ShippedLevelCases.Indices), MemberType = typeof(ShippedLevelCases))]
    public void TheFirstHitIsAtTheTargetAndTheCarIsAQuarterOfTheScreenWideAndWhollyInView(int level)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_folder, level.ToString(System.Globalization.CultureInfo.InvariantCulture))).FullName;
        // The seed is fixed for each level (level 3 runs with 24), so a failing run can be
        // repeated.
        using var host = new GameHost(new HostOptions { PreferencesPath = Path.Combine(folder, "prefs.json"), Seed = 21 + level });
        ContentScenes.Register(host.Scenes);
        HouseAdView.Install(host, new HouseAdOptions { AutoCloseSeconds = 1f });
        host.Preferences.SetInt(ChangeLevel.LevelKey, level);
        host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        var pilot = new SceneObject("Autopilot");
        // The obvious line: at the target, give or take a metre (the narrow bridge leaves no more).
        pilot.AddComponent<AutopilotDriver>(a => a.AimSpread = 1f);
        pilot.AddComponent<UnattendedPopupAnswerer>();
        // Without this the pilot, created before the game scene, would go when that scene loads.
        SceneObject.DontDestroyOnLoad(pilot);
        host.Scenes.RequestLoad(GameScene.Name);
        host.RunSeconds(0.5f, 0.02f);

        // What counts is the first touch of the level's obstacle: the computer cars are taken off the road.
        ShowScene.ClearTraffic(host);
        // Kept from before the drive, to prove below that the hit and the camera belong to the
        // same level.
        var levelUnderTest = GameController.Instance!.changeLevel!.CurrentLevel;

        // A car that misses the obstacle hands over to the next, which gets its own probe.
        CarController? car = null;
        ObstacleHitProbe? probe = null;
        // The condition holds both while there is no probe yet and while the probe has no touch;
        // 60 s is the limit.
        for (var t = 0f; t < 60f && probe?.Point == null; t += 0.02f)
        {
            // A new player car replaces both variables, so the measured car is always the one that
            // carries the probe.
            if (GameController.Instance!.PlayerCar1 is { } current && current != car)
            {
                car = current;
                probe = car.SceneObject.AddComponent<ObstacleHitProbe>();
            }

            // One frame per pass, so the camera and the car are measured as they stand at the
            // touch, before the game moves on.
            host.Frame(0.02f);
        }

        Assert.NotNull(car);
        Assert.NotNull(probe);
        Assert.Same(levelUnderTest, GameController.Instance!.changeLevel!.CurrentLevel);
        Assert.True(probe.Point != null, "the autopilot's cars hit the obstacle");
        var camera = GameController.Instance!.changeLevel!.CurrentLevel!.NewCamera!.GetComponent<Camera>()!;
        Assert.True(camera.IsActiveAndEnabled, "the scene camera shows the hit");

        var target = levelUnderTest!.Target;
        // Measured flat on the ground, so the height of the touch on the car doesn't count.
        var off = new System.Numerics.Vector2(probe.Point!.Value.X - target.X, probe.Point.Value.Z - target.Z).Length();
        Assert.True(off <= LevelProperty.TargetReach, $"level {level + 1}: the first hit ({probe.What} at {probe.Point}) is {off:0.0} m from the target {target}");

        var bounds = car.Bounds;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            // Bits 0, 1 and 2 of the number choose the side in X, Y and Z, which gives all eight
            // corners from 0 (all minus) to 7 (all plus). They are in the car's own space, and
            // TransformPoint turns them with the car.
            var local = bounds.Center + (bounds.Extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
            var screen = camera.WorldToScreenPoint(car.Transform.TransformPoint(local), Screen);
            // Checked first, because a corner behind the camera would project to a misleading
            // place.
            Assert.True(screen.Z > camera.Near, "the car is in front of the camera");
            left = MathF.Min(left, screen.X);
            right = MathF.Max(right, screen.X);
            top = MathF.Min(top, screen.Y);
            bottom = MathF.Max(bottom, screen.Y);
        }

        var width = (right - left) / Screen.X;
        output.WriteLine($"level {level + 1}: hit {probe.What} at {probe.Point}, car {width:P0} of the screen wide, x {left:0}..{right:0}, y {top:0}..{bottom:0}");
        // A quarter of 1280 is 320 pixels.
        Assert.True(width >= 0.25f, $"the car is {width:P0} of the screen wide");
        // The width alone could be met by a car half out of the picture, so all four edges are
        // checked too.
        Assert.True(left >= 0f && right <= Screen.X && top >= 0f && bottom <= Screen.Y, $"the car spans x {left:0}..{right:0}, y {top:0}..{bottom:0}");
    }

    /// <summary>Notes where the car first touched something that is neither ground nor another car.</summary>
    private sealed class ObstacleHitProbe : Component
    {
        /// <summary>
        /// Null until a touch counts; the drive loop waits on it.
        /// </summary>
        public Vector3? Point { get; private set; }

        public string What { get; private set; } = string.Empty;

        protected override void OnCollisionEnter(Collision collision)
        {
            var other = collision.Collider;
            // A set Point blocks later touches. Parents are searched because the collider may sit
            // on a child of the vehicle or of the loose part.
            if (Point != null || other.SceneObject.Layer == CarLayers.Ground || other.GetComponentInParent<VehicleController>() != null
                || other.GetComponentInParent<DetachableObject>() != null)
            {
                return;
            }

            // The first contact stands for the whole touch.
            Point = collision.GetContact(0).Point;
            What = other.Name;
        }
    }
}
