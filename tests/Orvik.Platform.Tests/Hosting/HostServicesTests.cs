/*
 * Runs whole hosts to check the services they wire up: preferences kept on disk, audio from scene
 * objects through the mixer, and scripted mouse input through to a UI button. Each test works in a
 * temp folder of its own, and its hosts are disposed when it returns, before Dispose deletes that
 * folder. Scene changes and input reach the services through Frame, so a test runs one before it
 * checks them.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Platform.Tests.Hosting;

public class HostServicesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvik-host-" + Guid.NewGuid().ToString("N"));

    public HostServicesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    [Fact]
    public void PreferencesSurviveARestartOfTheHost()
    {
        using (var first = new GameHost(new HostOptions { PreferencesPath = PrefsPath }))
        {
            Prefs.SetInt("Level", 4);
            first.Frame(0.02f);
        }

        // The first host is disposed by now, so the file is all that can carry the 4 across.
        using var second = new GameHost(new HostOptions { PreferencesPath = PrefsPath });
        Assert.Equal(4, Prefs.GetInt("Level"));
        Assert.Same(second.Preferences, Prefs.Store);
    }

    [Fact]
    public void DamagedPreferencesStartFromDefaultsAndKeepTheFileAside()
    {
        // The text breaks off inside a key. The Level of 3 before the break is not salvaged: the
        // read gives the default 0.
        File.WriteAllText(PrefsPath, "{\"Level\": 3, \"CONS");
        // A second live host shows that the warning is counted by the host that loads the damaged
        // file.
        using var other = new GameHost(new HostOptions { PreferencesPath = Path.Combine(_folder, "other.json") });
        using var host = new GameHost(new HostOptions { PreferencesPath = PrefsPath });
        Assert.Equal(0, Prefs.GetInt("Level"));
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.damaged-*"));
        Assert.Equal(1, host.Log.WarningCount);
        Assert.Equal(0, other.Log.WarningCount);
    }

    [Fact]
    public void AudioSourcePlaysThroughTheHostMixerUntilStopped()
    {
        using var host = new GameHost(new HostOptions { PreferencesPath = PrefsPath });
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        var source = new SceneObject("horn").AddComponent<AudioSource>();
        source.Clip = AudioSynth.Sine("tone", 440f, 1f);
        source.Loop = true;
        // Fully spatial and 3 units along x from a listener at the origin, so the panning comes
        // from position alone.
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(3, 0, 0);
        source.Play();
        host.Frame(0.02f);

        var buffer = new float[2 * 512];
        host.Audio.Mix(buffer, 512, 44100);
        float left = 0, right = 0;
        for (var i = 0; i < 512; i++)
        {
            // Samples are interleaved, left at even and right at odd indexes. Squaring before
            // summing measures energy, since the plain sum of a sine nearly cancels out.
            left += buffer[2 * i] * buffer[2 * i];
            right += buffer[2 * i + 1] * buffer[2 * i + 1];
        }

        Assert.True(source.IsPlaying);
        Assert.True(right > left * 2, "a source to the right of the listener is louder on the right");
        Assert.Equal(Vector3.Zero, listener.Transform.Position);

        source.Stop();
        // The same buffer is used again, so the mixer must overwrite the old samples with silence
        // rather than leave them.
        host.Audio.Mix(buffer, 512, 44100);
        Assert.All(buffer, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScriptedMouseClicksAUIButtonThroughTheFrame(bool mouseAsTouch)
    {
        using var host = new GameHost(new HostOptions { PreferencesPath = PrefsPath });
        var script = new ScriptedInput();
        host.InputFeed = script.Snapshot;
        host.Input.MouseAsTouch = mouseAsTouch;
        script.Snapshot.ScreenSize = new Vector2(800, 600);

        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(800, 600);
        var rect = new SceneObject("button", canvas.Transform).AddComponent<UIRect>();
        // A 200 by 100 button centred on the 800 by 600 canvas spans x 300 to 500 and y 250 to
        // 350, so (400, 300) hits it and (10, 10) misses.
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        rect.AddComponent<UIImage>();
        var button = rect.AddComponent<UIButton>();
        var clicks = 0;
        button.OnClick += () => clicks++;

        // One frame with the button up comes first, so the next is seen as a new press. Each
        // change of the mouse needs its own frame to be noticed.
        script.SetMouse(new Vector2(400, 300), leftDown: false);
        host.Frame(0.02f);
        script.SetMouse(new Vector2(400, 300), leftDown: true);
        host.Frame(0.02f);
        Assert.True(button.IsPressed);
        script.SetMouse(new Vector2(400, 300), leftDown: false);
        host.Frame(0.02f);
        Assert.Equal(1, clicks);

        // A press outside the button and a release on it is no click.
        script.SetMouse(new Vector2(10, 10), leftDown: true);
        host.Frame(0.02f);
        script.SetMouse(new Vector2(400, 300), leftDown: false);
        host.Frame(0.02f);
        Assert.Equal(1, clicks);
    }
}
