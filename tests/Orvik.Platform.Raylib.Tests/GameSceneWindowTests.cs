using System.Numerics;
using Orvik.Content;

namespace Orvik.Platform.Raylib.Tests;

/// <summary>Opens the real window on the shipped game scene and reads its picture back: the sky, a textured road, shadows under the car.</summary>
[Collection(RaylibCollection.Name)]
public class GameSceneWindowTests
{
    private static readonly Vector2 Size = new(960f, 540f);

    [DisplayFact]
    public void TheSkyATexturedRoadAndTheCarsShadowsReachThePicture()
    {
        var options = new WindowOptions { Width = (int)Size.X, Height = (int)Size.Y, VSync = false, Resizable = false };
        var alreadyOpen = Raylib_cs.Raylib.IsWindowReady();
        var window = RaylibWindow.Open(null, options);

        // With the whole suite's windows on one virtual screen, opening one now and then fails once and works next time.
        for (var attempt = 0; window == null && !alreadyOpen && attempt < 5; attempt++)
        {
            Thread.Sleep(300);
            window = RaylibWindow.Open(null, options);
        }

        Assert.True(window != null, $"no window (one open already: {alreadyOpen}, display '{Environment.GetEnvironmentVariable("DISPLAY")}')");
        try
        {
            using var host = new GameHost();

            // A returning player on the cheapest level: nothing covers the road, and no shadow map is drawn.
            host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
            host.Preferences.SetInt(StartPanel.ShownKey, 1);
            host.Preferences.SetInt(Menu.KeyHelpKey, 0);
            host.Preferences.SetInt(QualitySwitch.QualityKey, 0);
            ContentScenes.Register(host.Scenes);
            host.AddSystem(new DeviceSettingsSync());
            using var renderer = new RaylibRenderer(host);
            host.AddSystem(renderer);
            host.Scenes.RequestLoad(GameScene.Name);
            host.RunFrames(120, 0.02f);

            var camera = Camera.Main!;
            var car = FollowedCar(camera);
            var quality = QualitySettings.Of(host);
            Assert.False(quality.ShadowsEnabled);

            // Every text of the screen (read-outs, labels, marker, frame rate) goes through the one UI font, never Raylib's built-in one.
            Assert.True(renderer.FontPath != null, "the UI is drawn in Raylib's built-in font");
            Assert.True(UIWorld.Of(host).BuildScreenDrawList().Texts.Length > 5, "no texts on the game screen");

            var picture = Draw(renderer);
            AssertSky(picture, RenderSettings.Of(host).FogColor);
            AssertKerbsOnTheRoad(host, picture, camera, car);

            // The contact patch alone (the lowest level) darkens the ground round the car. From the chase camera the car
            // hides most of it, so the camera is stood off to its side (the crash camera's sort of view).
            var c = car.Transform;
            camera.Transform.Position = c.Position + (c.Right * 5f) + (c.Forward * 3f) + (Vector3.UnitY * 3.5f);
            camera.Transform.LookAt(c.Position);
            picture = Draw(renderer);
            car.Enabled = false;
            var withoutPatch = Draw(renderer);
            car.Enabled = true;
            var darker = CountDarker(picture, withoutPatch, Footprint(camera, car, margin: 0.3f));
            Assert.True(darker > 150, $"the contact shadow darkened {darker} pixels round the car");

            // On a level with the sun's shadow map the car's shadow falls beside it too.
            quality.Level = QualityLevel.High;
            car.Enabled = false;
            var sunShadow = Draw(renderer);
            quality.ShadowsEnabled = false;
            var noShadow = Draw(renderer);
            darker = CountDarker(sunShadow, noShadow, Footprint(camera, car, margin: 2.5f));
            Assert.True(darker > 300, $"the sun's shadow darkened {darker} pixels round the car");
        }
        finally
        {
            window!.Dispose();
        }
    }

    private static ScreenImage Draw(RaylibRenderer renderer)
    {
        ScreenImage? picture = null;
        renderer.FrameDrawn = () => picture = ScreenImage.Capture();
        renderer.DrawFrame(0f);
        renderer.FrameDrawn = null;
        return picture!;
    }

    // The sky is not the flat colour of the fog: deeper blue above, clouds, the sun.
    private static void AssertSky(ScreenImage picture, Color fog)
    {
        var fogPixel = new Vector3(fog.R, fog.G, fog.B) * 255f;
        var unlike = 0;
        var blue = 0;
        for (var i = 1; i <= 9; i++)
        {
            var p = picture.Average(new Vector2(Size.X * (0.3f + 0.04f * i), 6f));
            var difference = Vector3.Abs(p - fogPixel);
            unlike += MathF.Max(difference.X, MathF.Max(difference.Y, difference.Z)) > 20f ? 1 : 0;
            blue += p.Z > p.X + 40f ? 1 : 0;
        }

        Assert.True(unlike >= 7, $"only {unlike} of 9 points along the top differ from the fog colour {fogPixel}");
        Assert.True(blue >= 1, "no blue sky along the top");
    }

    // The road under the car is textured: its kerb shows red and white blocks ahead of the car.
    private static void AssertKerbsOnTheRoad(GameHost host, ScreenImage picture, Camera camera, ContactShadow car)
    {
        Assert.True(host.Physics.Raycast(car.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 3f, ~Layers.GetMask(CarLayers.VehicleLayerName)));
        var road = hit.Collider.SceneObject;
        var renderer = road.GetComponent<MeshRenderer>()!;
        Assert.Contains(renderer.Material, new[] { LevelMaterials.Road, LevelMaterials.UnlinedRoad });
        var width = road.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Size.X;
        var toWorld = road.Transform.LocalToWorld;
        Assert.True(Matrix4x4.Invert(toWorld, out var toRoad));
        var start = Vector3.Transform(car.Transform.Position, toRoad);
        var ahead = Vector3.Dot(road.Transform.Forward, car.Transform.Forward) >= 0f ? 1f : -1f;
        var kerbX = width * 0.5f - (width * SurfaceTextures.KerbWidthMetres / 12f * 0.5f);
        var red = 0;
        var white = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var d = 4f; d <= 24f; d += 0.25f)
            {
                var world = Vector3.Transform(new Vector3(side * kerbX, 0.15f, start.Z + ahead * d), toWorld);
                var screen = camera.WorldToScreenPoint(world, Size);
                if (screen.Z <= 0f || screen.X < 2f || screen.Y < 2f || screen.X > Size.X - 3f || screen.Y > Size.Y - 3f)
                {
                    continue;
                }

                var p = picture.Average(new Vector2(screen.X, screen.Y), 0);
                red += p.X > p.Y + 40f && p.X > p.Z + 40f ? 1 : 0;
                white += MathF.Min(p.X, MathF.Min(p.Y, p.Z)) > 140f ? 1 : 0;
            }
        }

        Assert.True(red >= 3 && white >= 3, $"kerb points: {red} red, {white} white");
    }

    private static ContactShadow FollowedCar(Camera camera)
    {
        // The car the camera follows: the one most straight ahead of it.
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        return SceneObject.FindObjectsOfType<ContactShadow>().OrderByDescending(c => Vector3.Dot(Vector3.Normalize(c.Transform.Position - eye), forward)).First();
    }

    // The screen box round the car's patch on the ground, grown by margin metres.
    private static (int X0, int Y0, int X1, int Y1) Footprint(Camera camera, ContactShadow car, float margin)
    {
        var m = car.Transform.LocalToWorld;
        var half = new Vector2(car.Size.X * 0.5f + margin, car.Size.Y * 0.5f + margin);
        float x0 = Size.X, y0 = Size.Y, x1 = 0f, y1 = 0f;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(sx * half.X, 0f, sz * half.Y), m), Size);
            Assert.True(p.Z > 0f, "the car's footprint reaches behind the camera");
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }

        return ((int)Math.Max(0f, x0), (int)Math.Max(0f, y0), (int)Math.Min(Size.X - 1f, x1), (int)Math.Min(Size.Y - 1f, y1));
    }

    private static int CountDarker(ScreenImage with, ScreenImage without, (int X0, int Y0, int X1, int Y1) box)
    {
        var count = 0;
        for (var y = box.Y0; y <= box.Y1; y++)
        {
            for (var x = box.X0; x <= box.X1; x++)
            {
                count += ScreenImage.Luminance(with.Pixel(x, y)) < ScreenImage.Luminance(without.Pixel(x, y)) - 8f ? 1 : 0;
            }
        }

        return count;
    }
}
