using System.Numerics;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Show;

/// <summary>A replay shows the past and leaves the live game exactly as it stood.</summary>
public sealed class ReplayPlaybackTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orvik-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AReplayOfTheLastCrashLeavesTheStateHashAndTheRunUnchanged()
    {
        var withReplay = Run(replay: true);
        var without = Run(replay: false);

        Assert.Equal(withReplay.BeforeReplay, withReplay.AfterReplay);
        Assert.Equal(without.End, withReplay.End);
    }

    private (ulong BeforeReplay, ulong AfterReplay, ulong End) Run(bool replay)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_folder, replay ? "replay" : "plain")).FullName;
        using var scene = new ShowScene(folder, seed: 9);
        scene.Tap(Key.Space);
        var car = scene.PlayerCar;
        scene.LaunchAtObstacle(16f);
        scene.Host.RunSeconds(4f, 0.02f);

        // The brake lamps light after the crash; the replay shows them as they were then, off.
        scene.Input.Press(Key.S);
        scene.Host.RunSeconds(0.3f, 0.02f);
        var lamps = car.GetComponentsInChildren<LightObject>(includeInactive: true);
        var lampsBefore = lamps.Select(l => l.LightIsOn).ToList();
        Assert.Contains(true, lampsBefore);

        // The frame in which F5 goes down still steps the game; the replay starts at its end.
        var physics = scene.Host.Physics;
        if (replay)
        {
            scene.Input.Press(Key.F5);
        }

        scene.Host.RunFrames(1, 0.02f);
        scene.Input.Release(Key.F5);
        var before = physics.StateHash();
        var after = before;
        if (replay)
        {
            var gameTime = scene.Host.Clock.Elapsed;
            var director = SceneObject.FindObjectOfType<ReplayDirector>()!;
            var livePosition = car.Transform.Position;
            var shown = car.GetComponent<VehicleDamageController>()!.DamageableMeshes[0].Mesh!;
            Assert.True(director.IsPlaying);
            Assert.True(Time.IsPaused, "the live game waits under the replay");

            // The replay opens before the hit, with the car well short of where it stands now.
            var drawn = RenderWorld.Of(scene.Host.Scenes).PoseSource.GetRenderMatrix(car.Transform).Translation;
            Assert.True(drawn.Z < livePosition.Z - 5f, $"drawn at {drawn}, live at {livePosition}");
            var shownVertices = shown.Vertices;
            Assert.All(lamps, l => Assert.False(l.LightIsOn && !l.IsDead, $"{l.Name} shows lit in the replay"));

            var longest = (director.SecondsBefore + director.SecondsAfter) / director.Speed;
            for (var frame = 0; frame < (longest + 1f) / 0.02f && director.IsPlaying; frame++)
            {
                scene.Host.RunFrames(1, 0.02f);
            }

            Assert.False(director.IsPlaying);
            Assert.False(Time.IsPaused);
            Assert.NotSame(shownVertices, shown.Vertices);
            Assert.Equal(gameTime, scene.Host.Clock.Elapsed, 6);
            Assert.Equal(lampsBefore, lamps.Select(l => l.LightIsOn).ToList());
            after = physics.StateHash();
        }

        scene.Host.RunSeconds(3f, 0.02f);
        return (before, after, physics.StateHash());
    }
}
