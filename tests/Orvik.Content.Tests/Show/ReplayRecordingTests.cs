/*
 * Runs the game unattended for ten simulated minutes to show that replay recording keeps its
 * length and memory bounded while cars and meshes come and go. A first stretch fills the ring;
 * after that each round samples the memory of ring and crash clips and checks the time span held.
 * The run must also finish without scene exceptions or a warning of a full buffer.
 */
using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Content.Tests.Support;
using Orvik.Platform;
using Xunit.Abstractions;

namespace Orvik.Content.Tests.Show;

/// <summary>The game scene's replay recording over a long self-playing run.</summary>
public sealed class ReplayRecordingTests : IDisposable
{
    private const long BoundBytes = 32L << 20;
    private readonly ContentHost _content = new(seed: 11);
    private readonly ITestOutputHelper _output;

    public ReplayRecordingTests(ITestOutputHelper output)
    {
        _output = output;
        _content.DriveUnattended();
    }

    private GameHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TenMinutesOfPlayStayWithinTheBufferBoundAndKeepTheCarsAndTheirDents()
    {
        using var full = new LogLines("The replay buffer holds no more");
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(20f, 0.02f);
        var recorder = SceneObject.FindObjectOfType<ReplayRecorder>()!;
        var buffer = recorder.Buffer;
        Assert.Equal(buffer.Limits.FrameCapacity, buffer.FrameCount);
        Assert.True(buffer.TrackCount >= 1 + 4, $"{buffer.TrackCount} tracks: at least a car body and its wheels");
        Assert.True(buffer.MeshCount > 0 && recorder.Lamps.Count > 0, "the car's meshes and lamps are kept");

        var director = recorder.GetComponent<ReplayDirector>()!;
        // Reads both sizes afresh at each call, because the memory in use can change during the
        // run while the peak is kept outside.
        long Memory() => buffer.MemoryBytes + director.ClipMemoryBytes;
        var peak = Memory();

        var levels = PlayCounts.Of(Host).LevelsFinished.Value;
        for (var minute = 0; minute < 10; minute++)
        {
            // Ten rounds of 58 s plus the 20 s above make 600 s. The peak is sampled once per
            // round, so it is the highest of eleven readings.
            Host.RunSeconds(58f, 0.02f);
            peak = Math.Max(peak, Memory());
            Assert.InRange(buffer.NewestTime - buffer.OldestTime, 11.9, 12.01);
        }

        Assert.True(PlayCounts.Of(Host).LevelsFinished.Value - levels >= 5, "the run went through the levels, cars and meshes came and went");
        _output.WriteLine($"replay buffer and crash clips peak {peak / 1048576.0:0.00} MB (ring {buffer.MemoryBytes / 1048576.0:0.00} MB), {buffer.TrackCount} tracks, {buffer.MeshCount} meshes, {recorder.Lamps.Count} lamps");
        Assert.InRange(peak, 1L, BoundBytes);
        Assert.Equal(0, Host.Scenes.ExceptionCount);
        Assert.Empty(full.Warnings);
    }
}
