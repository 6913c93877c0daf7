/*
 * Checks that two hosts in one process keep separate state behind the static entry points. Both
 * hosts live for the whole test, and MakeCurrent decides which one the next static call reaches.
 * Each test therefore switches explicitly before every group of calls.
 */
namespace Orvik.Platform.Tests;

/// <summary>The resource registry and the refused tuning files belong to the host that is current.</summary>
public sealed class HostStorageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameHost first;
    private readonly GameHost second;

    public HostStorageTests()
    {
        first = new GameHost(new HostOptions { PreferencesPath = folder.File("first.json") });
        second = new GameHost(new HostOptions { PreferencesPath = folder.File("second.json") });
    }

    /// <summary>
    /// The hosts go before the folder, because their preferences paths lie inside it.
    /// </summary>
    public void Dispose()
    {
        second.Dispose();
        first.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Each_host_loads_what_it_registered_and_clears_only_its_own()
    {
        first.MakeCurrent();
        Resources.Register("Settings", "first");
        second.MakeCurrent();
        Assert.False(Resources.Contains("Settings"));
        Resources.Register("Settings", "second");

        first.MakeCurrent();
        Assert.Equal("first", Resources.Load<string>("Settings"));
        Resources.Clear();
        second.MakeCurrent();
        Assert.Equal("second", Resources.Load<string>("Settings"));
    }

    [Fact]
    public void A_refused_file_is_reported_once_by_each_host()
    {
        string path = folder.File("engine.json");
        // The JSON breaks off before its value, so every load is refused and returns null.
        File.WriteAllText(path, "{ \"Torque\": ");
        using var capture = new LogCapture();

        first.MakeCurrent();
        Assert.Null(JsonAsset.Load<JsonAssetTests.EngineTuning>(path, Log.Current));
        Assert.Null(JsonAsset.Load<JsonAssetTests.EngineTuning>(path, Log.Current));
        second.MakeCurrent();
        Assert.Null(JsonAsset.Load<JsonAssetTests.EngineTuning>(path, Log.Current));
        Assert.Null(JsonAsset.Load<JsonAssetTests.EngineTuning>(path, Log.Current));

        // Four refused loads give two errors: each host reports its first and stays quiet on its
        // second.
        Assert.Equal(2, capture.Of(LogLevel.Error).Count);
    }
}
