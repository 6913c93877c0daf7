/*
 * Checks the launch timing of the crash test car by stepping the host to just before the delay
 * ends and then just past it. The frame after the load is either normal or two seconds long, and
 * both must give the same wait. The run then continues long enough for the car to reach the wall.
 */
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Garage;

/// <summary>The crash test scene shows its car standing before the run, whatever the first frame cost.</summary>
public sealed class CrashTestSceneTests : IDisposable
{
    private readonly ContentHost _content = new(seed: 1);

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(0.02f)]
    [InlineData(2f)]
    public void TheCarStartsItsRunASecondAfterTheFirstFrameAndThenHitsTheWall(float firstFrame)
    {
        var host = _content.Host;
        host.Scenes.RequestLoad(CrashTestScene.Name);
        host.Frame(0.02f);

        // A slow first picture (the load) does not eat the wait.
        host.Frame(firstFrame);
        var launcher = SceneObject.FindObjectOfType<Launcher>()!;
        var body = launcher.GetComponent<RigidBody>()!;
        // Taken after the slow frame, so the half metre allowed below covers only movement during
        // the wait.
        var start = body.Position;
        host.RunSeconds(CrashTestScene.LaunchDelay * 0.8f, 0.02f);
        Assert.False(launcher.Launched, "the car set off before the scene had been up a second");
        Assert.True((body.Position - start).Length() < 0.5f, $"the car moved {(body.Position - start).Length():F2} m while it waited");

        // 0.8 + 0.4 makes 1.2 delays in all, so the launch must fall between the two checks.
        host.RunSeconds(CrashTestScene.LaunchDelay * 0.4f, 0.02f);
        Assert.True(launcher.Launched, "the car never set off");
        host.RunSeconds(3f, 0.02f);
        // Both halves are needed: distance alone would accept a car still at full speed, and low
        // speed alone one that never left.
        Assert.True(body.Position.Z > 15f && body.Velocity.Length() < 10f, $"the car did not end at the wall: at {body.Position}, {body.Velocity.Length():F1} m/s");
    }
}
