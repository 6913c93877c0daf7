/*
 * Checks a replay by what the render world draws rather than by where the live objects stand.
 * CrashAndReplay crashes one or three cars, hands each over and starts the replay by the matching
 * route; the tests then step frame by frame while the director plays, reading poses from the
 * PoseSource. One test wants each car drawn close to its own hit, the other wants the camera to
 * keep its distance and an unbroken line of sight.
 */
using System.Numerics;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Show;

/// <summary>What a replay draws: each crashed car at its recorded pose by its hit, even after it has left play.</summary>
public sealed class ReplayShowsTheCrashTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-replay-shown-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // One crash replayed with F5 after its car was handed over; the results' replay of a level's three crashes.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryReplayedCrashDrawsItsCarAtTheHit(int cars)
    {
        using var scene = new ShowScene(_folder);
        var (director, crashed) = CrashAndReplay(scene, cars);
        // Starting from the largest float means a crash that is skipped by the replay keeps that
        // value and fails the 3 m limit at the end.
        var closest = crashed.ToDictionary(c => c.Transform, _ => float.MaxValue);
        var world = RenderWorld.Of(scene.Host.Scenes);
        for (var frame = 0; frame < 20_000 && director.IsPlaying; frame++)
        {
            // Fetched anew in each frame, because the shown car changes as the replay moves to the
            // next crash.
            var shown = director.ShownCar!;
            var drawn = DrawnRenderers(world, shown);
            Assert.True(drawn.Count > 0, $"{shown.Name} is not drawn in its own replay");
            var hit = shown.GetComponent<CrashScore>()!.HitPoint;
            foreach (var renderer in drawn)
            {
                var at = world.PoseSource.GetRenderMatrix(renderer.Transform).Translation;
                closest[shown] = Math.Min(closest[shown], Vector3.Distance(at, hit));
            }

            scene.Host.RunFrames(1, 0.02f);
        }

        Assert.False(director.IsPlaying);
        Assert.All(closest, c => Assert.True(c.Value < 3f, $"{c.Key.Name} came no closer than {c.Value:0.0} m to its hit"));
        // After the replay the render world must have let go of what it borrowed: a renderer of a
        // car that left play may not stay in the drawn list while inactive.
        Assert.All(crashed, c => Assert.DoesNotContain(c.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => IsDrawn(world, r) && !r.IsActiveAndEnabled));
    }

    [Fact]
    public void TheReplayCameraWatchesFromTheOpenSideOfTheHit()
    {
        using var scene = new ShowScene(_folder);
        var (director, crashed) = CrashAndReplay(scene, 1);
        var world = RenderWorld.Of(scene.Host.Scenes);
        var car = crashed[0];
        var hit = car.GetComponent<CrashScore>()!.HitPoint;
        // Clears the vehicle layer's bit from the full mask, so the ray is stopped by scenery but
        // not by the car it is aimed at; layer 8, for example, would clear 256.
        var sight = Layers.All & ~(1 << Layers.NameToLayer(GameController.VehicleLayerName));
        var frames = 0;
        for (; frames < 20_000 && director.IsPlaying; frames++)
        {
            var eye = director.ReplayCamera!.Transform.Position;
            var drawn = world.PoseSource.GetRenderMatrix(car.Transform).Translation + new Vector3(0f, 0.5f, 0f);
            var toCar = drawn - eye;
            Assert.True(toCar.Length() > 6f, $"frame {frames}: the car at {drawn} drives through the camera at {eye}");
            if (Physics.Raycast(eye, Vector3.Normalize(toCar), out var wall, toCar.Length(), sight))
            {
                Assert.Fail($"frame {frames}: {wall.Collider.Name} stands between the camera at {eye} and the car at {drawn} (hit at {hit})");
            }

            scene.Host.RunFrames(1, 0.02f);
        }

        // Without this a replay that ended at once would pass, since the loop's checks would
        // hardly have run.
        Assert.True(frames > 10, "the replay played");
    }

    // Crashes cars and hands each over, then replays: with F5 for one car, with the results' "Replay" for three.
    private static (ReplayDirector Director, List<CarController> Crashed) CrashAndReplay(ShowScene scene, int cars)
    {
        scene.Tap(Key.Enter);
        var crashed = new List<CarController>();
        for (var i = 0; i < cars; i++)
        {
            crashed.Add(scene.CrashAndHandOver(14f));
        }

        var director = SceneObject.FindObjectOfType<ReplayDirector>()!;
        if (cars < 3)
        {
            Assert.False(crashed[0].SceneObject.ActiveInHierarchy, "the crashed car left play at the hand-over");
            // The interstitial pauses the game, so it gets two seconds to close before F5 is
            // pressed.
            scene.Host.RunSeconds(2f, 0.02f);
            Assert.False(Time.IsPaused, "the interstitial of the hand-over has closed");
            scene.Input.Press(Key.F5);
            scene.Host.RunFrames(1, 0.02f);
            scene.Input.Release(Key.F5);
        }
        else
        {
            Assert.True(scene.Game.levelResults!.IsShowing);
            scene.Game.levelResults.Replay();
        }

        Assert.True(director.IsPlaying);
        return (director, crashed);
    }

    private static List<MeshRenderer> DrawnRenderers(RenderWorld world, Transform car) =>
        car.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => IsDrawn(world, r)).ToList();

    /// <summary>
    /// Membership in the render world's list decides, not the renderer's own active state.
    /// </summary>
    private static bool IsDrawn(RenderWorld world, MeshRenderer renderer)
    {
        foreach (var drawn in world.Renderers)
        {
            if (drawn == renderer)
            {
                return true;
            }
        }

        return false;
    }
}
