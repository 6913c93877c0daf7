/*
 * Checks the path from Raylib's input to the engine's: raw axis values are normalised, the names
 * in RaylibInputNames are resolved to codes by the sink, and the sink writes states under those
 * codes into an InputSnapshot. The names are the only link between the two sides, so the tests
 * look for duplicates, for names that must be present and for names the sink doesn't know. No
 * window or device is opened.
 */
namespace Orvik.Platform.Raylib.Tests;

using GamepadAxis = Raylib_cs.GamepadAxis;

public class InputMappingTests
{
    /// <summary>
    /// Stick Y axes change sign, while triggers go from -1..1 to 0..1 as (raw + 1) / 2, so a raw 0
    /// reads 0.5. Values beyond the range are clamped, as 3 to 1, and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.5f, 0.5f)]
    [InlineData(GamepadAxis.LeftY, -1f, 1f)]           // stick pushed up reads +1
    [InlineData(GamepadAxis.RightY, 0.25f, -0.25f)]
    [InlineData(GamepadAxis.RightTrigger, -1f, 0f)]    // released
    [InlineData(GamepadAxis.LeftTrigger, 0f, 0.5f)]
    [InlineData(GamepadAxis.RightTrigger, 1f, 1f)]     // pulled
    [InlineData(GamepadAxis.LeftX, 3f, 1f)]
    [InlineData(GamepadAxis.LeftX, float.NaN, 0f)]
    public void AxesAreNormalised(GamepadAxis axis, float raw, float expected) =>
        Assert.Equal(expected, RaylibInputPoller.Normalise(axis, raw), 5);

    [Fact]
    public void EveryNameIsUniqueAndTheDefaultMapCanBind()
    {
        var keys = RaylibInputNames.Keys.Select(k => k.Name).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // The Raylib key must be unique too, so that no physical key is listed under two names.
        Assert.Equal(RaylibInputNames.Keys.Count, RaylibInputNames.Keys.Select(k => k.Key).Distinct().Count());
        foreach (var name in new[] { "W", "A", "S", "D", "UpArrow", "DownArrow", "LeftArrow", "RightArrow", "Space", "LeftShift", "E", "Q", "C", "T", "R", "Escape" })
        {
            Assert.Contains(name, keys);
        }

        var buttons = RaylibInputNames.GamepadButtons.Select(b => b.Name).ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        foreach (var name in new[] { "A", "B", "X", "Y", "LeftBumper", "RightBumper" })
        {
            Assert.Contains(name, buttons);
        }

        var axes = RaylibInputNames.GamepadAxes.Select(a => a.Name).ToList();
        foreach (var name in new[] { "LeftX", "LeftTrigger", "RightTrigger" })
        {
            Assert.Contains(name, axes);
        }
    }

    [Fact]
    public void EveryPolledNameReachesTheEngineInput()
    {
        // A name the sink cannot resolve would be a key or button that silently never works.
        var sink = new SnapshotInputSink(new InputSnapshot());
        // Keys must resolve above 0, whereas for buttons and axes 0 is a valid code and only a
        // negative one means unknown.
        Assert.All(RaylibInputNames.Keys, k => Assert.True(sink.ResolveKey(k.Name) > 0, k.Name));
        Assert.All(RaylibInputNames.MouseButtons, b => Assert.True(sink.ResolveMouseButton(b.Name) >= 0, b.Name));
        Assert.All(RaylibInputNames.GamepadAxes, a => Assert.True(sink.ResolveGamepadAxis(a.Name) >= 0, a.Name));
        var unknownButtons = RaylibInputNames.GamepadButtons.Where(b => sink.ResolveGamepadButton(b.Name) < 0).Select(b => b.Name);
        // Guide is the one listed button that the engine doesn't resolve; another unknown name, or
        // Guide becoming known, fails here.
        Assert.Equal(new[] { "Guide" }, unknownButtons);
    }

    [Fact]
    public void SinkWritesTheSnapshot()
    {
        var snapshot = new InputSnapshot();
        var sink = new SnapshotInputSink(snapshot);
        sink.BeginPoll(new System.Numerics.Vector2(800, 600));
        sink.SetKey(sink.ResolveKey("UpArrow"), true);
        sink.SetGamepadConnected(1, true);
        sink.SetGamepadAxis(1, sink.ResolveGamepadAxis("RightTrigger"), 0.7f);
        Assert.True(snapshot.IsKeyDown(Key.Up));
        // The full name is needed because the alias above makes plain GamepadAxis mean Raylib's
        // enum.
        Assert.Equal(0.7f, snapshot.Gamepads[1].GetAxis(Orvik.Platform.GamepadAxis.RightTrigger), 5);
        Assert.Equal(new System.Numerics.Vector2(800, 600), snapshot.ScreenSize);
    }
}
