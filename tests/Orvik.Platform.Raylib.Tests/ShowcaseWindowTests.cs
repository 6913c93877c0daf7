using System.Numerics;
using Orvik.Content;

namespace Orvik.Platform.Raylib.Tests;

/// <summary>Opens the real window, renders the showcase and reads the picture back.</summary>
[Collection(RaylibCollection.Name)]
public class ShowcaseWindowTests
{
    private static readonly Vector2 Size = new(960f, 540f);

    [DisplayFact]
    public void ShowcaseIsLitShadowedAndNotMirrored()
    {
        var window = RaylibWindow.Open(null, new WindowOptions { Width = (int)Size.X, Height = (int)Size.Y, VSync = false, Resizable = false });
        Assert.NotNull(window);
        try
        {
            using var host = new GameHost();
            ContentScenes.Register(host.Scenes);
            using var renderer = new RaylibRenderer(host);
            host.AddSystem(renderer);
            host.Scenes.RequestLoad(ShowcaseScene.Name);
            var behind = MakeBox("Behind The Camera", new Vector3(0f, 6f, -40f));
            ScreenImage? picture = null;
            renderer.FrameDrawn = () => picture = ScreenImage.Capture();

            host.Frame(0.25f);
            var uploadsAfterFirstFrame = renderer.MeshUploads;
            Assert.Equal(0, renderer.MeshUpdates);

            // Seven more quarter seconds reach 2 s: the pulsing mesh changes at 1 s and at 2 s and nothing else changes.
            host.RunFrames(7, 0.25f);
            Assert.Equal(2, renderer.MeshUpdates);
            Assert.Equal(uploadsAfterFirstFrame, renderer.MeshUploads);

            Assert.NotNull(picture);
            var image = picture!;
            var camera = Camera.Main!;
            Vector3 At(Vector3 world) => image.Average(Project(camera, world));

            Assert.True(image.CoarseColourCount() > 200, $"only {image.CoarseColourCount()} colours: the frame looks blank");

            // The sun box's top faces the sun; its -x side faces away from it.
            var top = ScreenImage.Luminance(At(new Vector3(4.5f, 2f, 0f)));
            var shadedSide = ScreenImage.Luminance(At(new Vector3(3.5f, 1f, 0f)));
            Assert.True(top > shadedSide * 1.5f && top - shadedSide > 40f, $"top {top:0} vs side away from the sun {shadedSide:0}");

            // Ground behind the box (seen from the sun) lies in its shadow; ground a little further along does not.
            var shadowed = ScreenImage.Luminance(At(new Vector3(2.8f, 0f, 1f)));
            var open = ScreenImage.Luminance(At(new Vector3(2.8f, 0f, 3.5f)));
            Assert.True(open > shadowed * 1.3f, $"open ground {open:0} vs shadowed ground {shadowed:0}");

            // +x must come out on the right: the red box sits right of centre and shows red there, the blue sphere left.
            var redPoint = Project(camera, new Vector3(8.5f, 0.75f, 3.5f));
            var bluePoint = Project(camera, new Vector3(-3.5f, 1.9f, 0.5f));
            Assert.True(redPoint.X > Size.X / 2 && bluePoint.X < Size.X / 2);
            var red = image.Average(redPoint);
            var blue = image.Average(bluePoint);
            Assert.True(red.X > red.Y + 50f && red.X > red.Z + 50f, $"red box pixel {red}");
            Assert.True(blue.Z > blue.X + 50f, $"blue sphere pixel {blue}");

            var metrics = RenderWorld.Of(host.Scenes).TextMetrics!;
            var word = metrics.MeasureText("Orvik", 20f);
            Assert.True(metrics.MeasureText("Orvik Orvik", 20f).X > word.X * 2f);
            Assert.Equal(2f, metrics.MeasureText("Orvik\nOrvik", 20f).Y / word.Y, 0);

            var sunBox = FindRenderer(host, ShowcaseScene.SunBoxName);
            Assert.True(sunBox.IsVisible);
            Assert.False(behind.IsVisible);
            var stats = renderer.Stats;
            Assert.True(stats.DrawCalls > 10 && stats.ShadowDrawCalls > 5 && stats.Lights > 0, $"draws {stats.DrawCalls}, shadow draws {stats.ShadowDrawCalls}, lights {stats.Lights}");

            // With shadows, glass, effects, world labels and overlays in the picture, a frame allocates nothing.
            renderer.FrameDrawn = null;
            Assert.Equal(0, AllocationProbe.SteadyStateBytes(() => renderer.DrawFrame(0.5f)));
        }
        finally
        {
            window!.Dispose();
        }
    }

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world, Size);
        Assert.True(p.Z > 0f);
        return new Vector2(p.X, p.Y);
    }

    private static MeshRenderer MakeBox(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(Vector3.One));
        return obj.AddComponent<MeshRenderer>(r => r.Material = Material.Lit(name, Color.White));
    }

    private static MeshRenderer FindRenderer(GameHost host, string name)
    {
        foreach (var renderer in RenderWorld.Of(host.Scenes).Renderers)
        {
            if (renderer.Name == name)
            {
                return renderer;
            }
        }

        throw new InvalidOperationException($"No renderer named {name}");
    }
}
