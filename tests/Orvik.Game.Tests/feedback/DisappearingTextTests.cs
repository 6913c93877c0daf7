/*
 * Checks a text that starts to fade when a body crosses its trigger volume, and whose object is
 * destroyed once the fade is over. Label builds the volume with its text, Ball sends a weightless
 * sphere through it along z, and Run advances the host in fixed steps. One test covers which
 * crossing starts the fade, the other its timing and a second entry.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests;

public sealed class DisappearingTextTests : IDisposable
{
    private const float Step = 0.02f;
    private static readonly Color Ink = new(0.9f, 0.8f, 0.1f);

    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ball starts at the centre of a volume reaching 1 m each way. At rest it enters but never
    /// leaves, so the exit action must not fade; at 20 m/s it is clear after 1.2 m, about 0.06 s,
    /// which leaves over 0.5 s of fading.
    /// </summary>
    [Theory]
    [InlineData(DisappearingText.DisappearAction.OnTriggerEnter, 0f, true)]
    [InlineData(DisappearingText.DisappearAction.OnTriggerEnter, 20f, true)]
    [InlineData(DisappearingText.DisappearAction.OnTriggerExit, 0f, false)]
    [InlineData(DisappearingText.DisappearAction.OnTriggerExit, 20f, true)]
    public void TheChosenCrossingOfTheVolumeStartsTheFade(DisappearingText.DisappearAction action, float ballSpeed, bool fades)
    {
        var (label, text) = Label(action, 3f);
        Ball(Vector3.Zero, new Vector3(0f, 0f, ballSpeed));

        Run(0.6f);

        Assert.Equal(fades, label.IsDisappearing);
        // Falling below 0.95 takes more than 0.15 s of a 3 s fade.
        Assert.Equal(fades, text.Color.A < 0.95f);
        Assert.Equal(Ink.Rgb, text.Color.Rgb);
        Assert.False(label.SceneObject.IsDestroyed);
    }

    [Fact]
    public void EnteredTwiceItFadesOnceOverItsTimeAndThenItsObjectIsGone()
    {
        var (label, text) = Label(DisappearingText.DisappearAction.OnTriggerEnter, 3f);
        var ball = Ball(new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 10f));
        // The one-second cap makes a missed trigger fail the next assertion instead of looping
        // forever.
        while (!label.IsDisappearing && _host.Clock.Elapsed < 1.0)
        {
            _host.Frame(Step);
        }

        Assert.True(label.IsDisappearing);
        var started = _host.Clock.Elapsed;

        // Out the far side, back to the start and through again.
        Run(0.4f);
        // The ball keeps its velocity, so it enters again. A fade restarted by that entry would
        // end near 3.5 s, outside the range asserted below.
        ball.Position = new Vector3(0f, 0f, -2f);
        var alphas = new List<(double Time, float Alpha)>();
        while (!label.SceneObject.IsDestroyed && _host.Clock.Elapsed - started < 4.0)
        {
            _host.Frame(Step);
            if (!label.SceneObject.IsDestroyed)
            {
                alphas.Add((_host.Clock.Elapsed - started, text.Color.A));
            }
        }

        Assert.True(label.SceneObject.IsDestroyed);
        Assert.InRange(_host.Clock.Elapsed - started, 2.97, 3.05);
        for (var i = 1; i < alphas.Count; i++)
        {
            Assert.True(alphas[i].Alpha < alphas[i - 1].Alpha);
            // Alpha falls in a straight line, for example to 0.5 after 1.5 s; the tolerance of
            // 0.02 equals 0.06 s, or three steps.
            Assert.Equal(1f - (float)alphas[i].Time / 3f, alphas[i].Alpha, 0.02f);
        }

        Assert.True(alphas[^1].Alpha <= 0.01f);
    }

    private (DisappearingText Label, UIText Text) Label(DisappearingText.DisappearAction action, float time)
    {
        var volume = new SceneObject("Sign");
        volume.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 2f);
            c.IsTrigger = true;
        });
        var canvas = volume.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var text = UIFactory.Text(UIFactory.Stretched("Text", volume.Transform), "Crash here", 80f, Ink);
        var label = volume.AddComponent<DisappearingText>(d =>
        {
            d.Text = text;
            d.DisappearTime = time;
            d.Action = action;
        });
        return (label, text);
    }

    private static RigidBody Ball(Vector3 position, Vector3 velocity)
    {
        var ball = new SceneObject("Ball");
        ball.Transform.Position = position;
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        var body = ball.AddComponent<RigidBody>(r => r.UseGravity = false);
        body.Velocity = velocity;
        return body;
    }

    private void Run(float seconds)
    {
        // Rounding comes before the cast because the float quotient may land just under a whole
        // number, and truncation would then lose a step.
        for (var i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            _host.Frame(Step);
        }
    }
}
