/*
 * Holds the throttle until a car is damaged, waits for the game to put another car in its place,
 * then starts the replay. During playback it compares the matrix the pose source gives for each
 * rigid body with the pose its buffer holds at the source's current time. The handover has to come
 * before the replay, because the replaced player car is what supplies a body that must be absent.
 */
using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The game scene as the app builds it: a crash replayed after the next car has taken over draws exactly the bodies
/// the recording holds at each moment, where it holds them; the car driven now, which came later, is not drawn.
/// </summary>
public sealed class ReplayDrawnBodiesTests : KeyedGameSceneTest
{
    public ReplayDrawnBodiesTests()
        : base(seed: 15)
    {
    }

    [Fact]
    public void AReplayDrawsTheRecordedBodiesWhereTheyWereAndNothingElseThatMoves()
    {
        var crashed = LevelPlay.Start(Host, 0);
        var damage = crashed.GetComponent<VehicleDamageController>()!;
        Keys.Press(Key.W);
        // Ends at the first damage or after 20 s of stepped time, so a car that never crashes
        // fails the assertion below instead of looping forever.
        for (var t = 0f; t < 20f && !damage.firstDamagewas; t += Frame)
        {
            Host.Frame(Frame);
        }

        Keys.Release(Key.W);
        Assert.True(damage.firstDamagewas, "no crash");
        var game = GameController.Instance!;
        for (var t = 0f; t < 10f && (game.PlayerCar1 == crashed || Host.Pause.IsPaused); t += Frame)
        {
            Host.Frame(Frame);
        }

        var live = game.PlayerCar1!;
        Assert.NotSame(crashed, live);
        var director = SceneObject.FindObjectOfType<ReplayDirector>()!;
        Assert.True(director.ReplayLastCrash());

        var checkedFrames = 0;
        // The counter advances by the frames just run, giving at most 12 samples in 120 frames.
        for (var i = 0; i < 120 && director.IsPlaying; i += 10)
        {
            Host.RunFrames(10, Frame);
            if (RenderWorld.Of(Host.Scenes).PoseSource is not ReplayPoseSource source)
            {
                continue;
            }

            checkedFrames++;
            Assert.Equal(ReplayPoseSource.Absent, source.GetRenderMatrix(live.Transform));
            foreach (var body in SceneObject.FindObjectsOfType<RigidBody>())
            {
                var track = source.Buffer.TrackOf(body.Transform);
                var drawn = source.GetRenderMatrix(body.Transform);
                // A body without a track and a track without a pose at this time both fall to the
                // else branch.
                if (track >= 0 && source.Buffer.TryGetPose(track, source.Time, out var position, out _))
                {
                    Assert.True(Vector3.Distance(position, drawn.Translation) < 1e-3f, $"{body.Name} drawn at {drawn.Translation}, recorded at {position}");
                }
                else
                {
                    Assert.True(drawn == ReplayPoseSource.Absent, $"{body.Name} is drawn though the recording does not hold it then");
                }
            }
        }

        // Skipped samples do not count, so at least four real comparisons are needed to pass.
        Assert.True(checkedFrames > 3, "the replay did not play");
    }
}
