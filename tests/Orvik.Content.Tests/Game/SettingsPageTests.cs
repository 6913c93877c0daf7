using System.Numerics;
using Orvik.Content;
using Orvik.Platform;

namespace Orvik.Content.Tests.Game;

/// <summary>
/// The pause menu's settings through the game scene, by keys alone: each volume is stored, applied to the mixer at
/// once (heard in what it mixes) and applied again on the next start; a key pressed on a key map row drives the action
/// and is written to the input map file.
/// </summary>
public sealed class SettingsPageTests : IDisposable
{
    private const float Frame = 0.02f;
    private const int MixFrames = 4096;
    private readonly ContentHost _content = new(seed: 12);
    private readonly ScriptedInput _input = new();
    private readonly string _mapPath = Path.Combine(Path.GetTempPath(), "orvik-keys-" + Guid.NewGuid().ToString("N"), "input.json");

    public SettingsPageTests()
    {
        Host.InputFeed = _input.Snapshot;
        _input.Snapshot.ScreenSize = new Vector2(1280, 720);
        KeyBindingButton.MapPath[Host] = _mapPath;
        Host.Preferences.SetInt(MonetizationManager.ConsentKey, MonetizationManager.ConsentAccepted);
        Host.Preferences.SetInt(StartPanel.ShownKey, 1);
        Host.Scenes.RequestLoad(GameScene.Name);
        Host.RunSeconds(1.5f, Frame);
    }

    public static TheoryData<VolumeChannel, int> Rows => new()
    {
        // The settings rows: quality, frame cap, fullscreen, then the three volumes.
        { VolumeChannel.Master, 3 },
        { VolumeChannel.Effects, 4 },
        { VolumeChannel.Engine, 5 },
    };

    private GameHost Host => _content.Host;

    private static Menu Menu => SceneObject.FindObjectOfType<Menu>()!;

    public void Dispose()
    {
        _content.Dispose();
        var folder = Path.GetDirectoryName(_mapPath)!;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void AVolumeIsStoredAppliedAtOnceHeardAndKeptForTheNextStart(VolumeChannel channel, int row)
    {
        var loud = Rms(Mix());
        Assert.True(loud > 1e-3f, $"the game scene is silent ({loud})");

        OpenSettingsRow(row);
        Tap(Key.Enter);
        Assert.Equal(90, Host.Preferences.GetInt(VolumeSwitch.KeyOf(channel), -1));
        Assert.Equal(0.9f, Applied(channel), 3);

        // Down to nothing: with the other volumes also at nothing the mixer gives silence; the master alone does it.
        for (var i = 0; i < 9; i++)
        {
            Tap(Key.Enter);
        }

        Assert.Equal(0, Host.Preferences.GetInt(VolumeSwitch.KeyOf(channel), -1));
        Assert.Equal(0f, Applied(channel));
        if (channel == VolumeChannel.Master)
        {
            Assert.True(Rms(Mix()) < 1e-6f, "the master at 0 % is still heard");
        }
        else
        {
            var other = channel == VolumeChannel.Effects ? VolumeChannel.Engine : VolumeChannel.Effects;
            var withOther = Rms(Mix());
            if (other == VolumeChannel.Engine)
            {
                // A car standing still is heard by its engine alone.
                Assert.True(withOther > 1e-4f, "the engines are not heard on their own volume");
            }
            Host.Preferences.SetInt(VolumeSwitch.KeyOf(other), 0);
            VolumeSwitch.ApplyStored(Host);
            Assert.True(Rms(Mix()) < 1e-6f, $"effects and engines at 0 % are still heard ({withOther} with {other} on)");
        }

        // The next start applies the stored volume before anyone opens the menu.
        Host.Audio.MasterVolume = 1f;
        Host.Audio.SetBusVolume(VolumeSwitch.EffectsBus, 1f);
        Host.Audio.SetBusVolume(VolumeSwitch.EngineBus, 1f);
        Tap(Key.Escape);
        Tap(Key.Escape);
        Tap(Key.F3);
        Host.RunSeconds(0.5f, Frame);
        Assert.Equal(0f, Applied(channel));
    }

    [Fact]
    public void AKeyPressedOnARowDrivesItsActionAndIsWrittenToTheMapFile()
    {
        Tap(Key.Escape);
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal("Settings", Menu.CurrentPage!.Name);
        Tap(Key.Up);
        Tap(Key.Up);
        Tap(Key.Enter);
        Assert.Equal("Keys", Menu.CurrentPage!.Name);

        // The first row is the throttle: Enter waits for a key; K becomes its key; the menu stays where it was.
        Tap(Key.Enter);
        var row = SceneObject.FindObjectsOfType<KeyBindingButton>().Single(b => b.Title == "Throttle");
        Assert.True(row.Listening);
        Tap(Key.K);
        Assert.False(row.Listening);
        Assert.Equal("Keys", Menu.CurrentPage!.Name);
        Assert.Equal(Key.K, row.Keys[0]);

        var help = SceneObject.FindObjectsOfType<KeyHelpText>(includeInactive: true).Single().Label!;
        Host.Frame(Frame);
        Assert.StartsWith("K S", help.Text, StringComparison.Ordinal);

        var written = InputMapFile.Load(_mapPath);
        Assert.Equal(Key.K, written.Axes.Single(a => a.Name == "Vertical").PositiveKeys[0]);

        // Escape while a row waits keeps its keys and leaves the page open.
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.False(row.Listening);
        Assert.Equal(Key.K, row.Keys[0]);
        Assert.Equal("Keys", Menu.CurrentPage!.Name);

        // Back in the game, K drives.
        Tap(Key.Escape);
        Tap(Key.Escape);
        Tap(Key.Escape);
        Assert.False(Menu.IsOpen);
        _input.Press(Key.K);
        Host.RunSeconds(0.3f, Frame);
        Assert.True(Host.Input.GetAxis("Vertical") > 0.5f);
    }

    private float Applied(VolumeChannel channel) => channel switch
    {
        VolumeChannel.Effects => Host.Audio.GetBusVolume(VolumeSwitch.EffectsBus),
        VolumeChannel.Engine => Host.Audio.GetBusVolume(VolumeSwitch.EngineBus),
        _ => Host.Audio.MasterVolume,
    };

    private void OpenSettingsRow(int row)
    {
        Tap(Key.Escape);
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal("Settings", Menu.CurrentPage!.Name);
        for (var i = 0; i < row; i++)
        {
            Tap(Key.Down);
        }
    }

    // What the host's mixer gives for the sounds of this moment (the second buffer: a voice's gain glides over the
    // first after a change); the pause only stops them while the menu shows.
    private float[] Mix()
    {
        var output = new float[2 * MixFrames];
        var paused = Host.Audio.Paused;
        Host.Audio.Paused = false;
        Host.Audio.Mix(output, MixFrames, 48000);
        Host.Audio.Mix(output, MixFrames, 48000);
        Host.Audio.Paused = paused;
        return output;
    }

    private static float Rms(float[] samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    private void Tap(Key key)
    {
        _input.Press(key);
        Host.Frame(Frame);
        _input.Release(key);
        Host.Frame(Frame);
    }
}
