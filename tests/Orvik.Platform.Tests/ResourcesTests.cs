/*
 * Covers the Resources registry: assets registered directly or through a loader, what Load
 * returns, and which errors it logs when it yields null. A test registers under a path, calls
 * Load, and where failure is expected opens a LogCapture beforehand to read the error entries.
 * Load reports failure by logging and returning null instead of throwing.
 */
namespace Orvik.Platform.Tests;

// The registry is the current host's: on a host of their own these tests run beside the others.
public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameHost host;

    public ResourcesTests() => host = new GameHost(new HostOptions { PreferencesPath = folder.File("prefs.json") });

    /// <summary>
    /// The host goes first, while the folder holding its preferences path still exists.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Registered_asset_is_returned_as_is()
    {
        var settings = new List<int> { 1 };
        Resources.Register("Settings", settings);

        Assert.Same(settings, Resources.Load<List<int>>("Settings"));
    }

    [Fact]
    public void Loader_runs_on_first_load_only()
    {
        int calls = 0;
        // The loader makes a new array on each run, so getting the same instance twice shows that
        // the first result was kept. Registering alone leaves the count at 0.
        Resources.Register("Settings", () => new object[] { ++calls });
        Assert.Equal(0, calls);

        object[]? first = Resources.Load<object[]>("Settings");
        object[]? second = Resources.Load<object[]>("Settings");

        Assert.Equal(1, calls);
        Assert.NotNull(first);
        Assert.Same(first, second);
    }

    [Fact]
    public void Loader_may_load_what_it_depends_on()
    {
        Resources.Register("Palette", () => "red");
        // Load is called again from inside a running loader. That is allowed for another path;
        // only a loader that asks for its own path is refused, as in the "needs itself" case
        // below.
        Resources.Register("Settings", () => new[] { Resources.Load<string>("Palette")! });

        Assert.Equal(["red"], Resources.Load<string[]>("Settings")!);
    }

    /// <summary>
    /// Each row holds a label, a loader for "Car" and the exact error text expected from it.
    /// </summary>
    public static TheoryData<string, Func<object>, string> FailingLoaders => new()
    {
        { "throws", () => throw new InvalidDataException("bad mesh"), "[Resources] Cannot load 'Car': bad mesh" },
        { "returns null", () => null!, "[Resources] Cannot load 'Car': the loader returned null" },
        { "needs itself", () => Resources.Load<object>("Car")!, "[Resources] Cannot load 'Car': its loader needs 'Car' itself" },
    };

    [Theory]
    [MemberData(nameof(FailingLoaders))]
    public void Failing_loader_logs_and_yields_null(string label, Func<object> loader, string expectedError)
    {
        Resources.Register("Car", loader);
        using var capture = new LogCapture();

        object? asset = Resources.Load<object>("Car");

        Assert.Null(asset);
        Assert.Contains(expectedError, capture.Of(LogLevel.Error));
        // A failed load leaves the registration in place, which is what makes a later retry
        // possible. The label is shown if this assertion fails.
        Assert.True(Resources.Contains("Car"), label);
    }

    [Fact]
    public void Failed_loader_is_retried_on_the_next_load()
    {
        int calls = 0;
        // Throws on the first call and returns "car" on the second, so the failure must not be
        // remembered as the result.
        Resources.Register("Car", () => ++calls == 1 ? throw new IOException("disk busy") : "car");

        Assert.Null(Resources.Load<string>("Car"));
        Assert.Equal("car", Resources.Load<string>("Car"));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Loader_that_keeps_returning_null_is_retried_but_reported_once()
    {
        int calls = 0;
        Resources.Register("Car", () => { calls++; return null!; });
        using var capture = new LogCapture();

        for (int i = 0; i < 3; i++)
        {
            Assert.Null(Resources.Load<string>("Car"));
        }

        // Three loads run the loader three times, but the repeated null adds only one log entry.
        Assert.Equal(3, calls);
        Assert.Single(capture.Of(LogLevel.Error));
    }

    [Fact]
    public void Missing_path_logs_an_error()
    {
        using var capture = new LogCapture();

        Assert.Null(Resources.Load<string>("Nope"));

        Assert.Equal(["[Resources] No asset at 'Nope'"], capture.Of(LogLevel.Error));
    }

    [Fact]
    public void Asset_of_another_type_logs_an_error()
    {
        Resources.Register("Settings", "text");
        using var capture = new LogCapture();

        // The asset exists as a string, so asking for a list gives null, and the error names both
        // the path and the actual type.
        Assert.Null(Resources.Load<List<int>>("Settings"));

        string error = Assert.Single(capture.Of(LogLevel.Error));
        Assert.Contains("'Settings'", error);
        Assert.Contains("String", error);
    }

    [Fact]
    public void Clear_forgets_every_registration()
    {
        Resources.Register("Settings", "text");

        Resources.Clear();

        Assert.False(Resources.Contains("Settings"));
    }
}
