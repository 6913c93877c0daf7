/*
 * Checks how the monetization settings build the store address, judge host names, replace unusable
 * values and load from a JSON file. The address and host tests call the settings directly. The
 * fallback test passes its values through Checked, and the loading tests go through Load with a
 * file in a folder unique to the test instance. The log capture lives as long as the instance, so
 * the warning and error counts cover just the messages of one case.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

public sealed class MonetizationSettingsTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"orvik-settings-{Guid.NewGuid():N}");

    public MonetizationSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each row pairs a raw identifier with its percent-encoded form. For example, "x?y#z" must
    /// become "x%3Fy%23z"; left raw, the "#" would start a fragment and cut the id short.
    /// </summary>
    [Theory]
    [InlineData("com.orvik.crashgame", "com.orvik.crashgame")]
    [InlineData("com.orvik game", "com.orvik%20game")]
    [InlineData("a&b=c", "a%26b%3Dc")]
    [InlineData("x?y#z", "x%3Fy%23z")]
    [InlineData("../../evil/path", "..%2F..%2Fevil%2Fpath")]
    [InlineData("com.örvik.日本", "com.%C3%B6rvik.%E6%97%A5%E6%9C%AC")]
    public void Store_page_keeps_the_identifier_inside_the_id_value(string identifier, string escaped)
    {
        var settings = new MonetizationSettings { StoreHost = "play.google.com" };

        var url = settings.StorePageUrl(identifier);

        Assert.Equal($"https://play.google.com/store/apps/details?id={escaped}", url);
        var uri = new Uri(url);
        // Parsing the result again shows that slashes and dots in the identifier leave the path
        // unchanged.
        Assert.Equal("/store/apps/details", uri.AbsolutePath);
        Assert.Empty(uri.Fragment);
        Assert.True(UrlOpener.TryCheck(url, out _, out _));
    }

    /// <summary>
    /// A host may carry a port, but a scheme, path, user part, query, fragment or space
    /// disqualifies it, as do empty and null.
    /// </summary>
    [Theory]
    [InlineData("play.google.com", true)]
    [InlineData("localhost:8080", true)]
    [InlineData("127.0.0.1", true)]
    [InlineData("https://play.google.com", false)]
    [InlineData("play.google.com/store", false)]
    [InlineData("user@play.google.com", false)]
    [InlineData("evil.example?x=play.google.com", false)]
    [InlineData("evil.example#play.google.com", false)]
    [InlineData("play google.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Hosts_must_be_plain_host_names(string? host, bool plain)
    {
        Assert.Equal(plain, MonetizationSettings.IsPlainHost(host));
    }

    [Fact]
    public void Unusable_values_fall_back_to_defaults_one_warning_each()
    {
        var settings = new MonetizationSettings
        {
            AppKey = "12ab",
            ConsentHost = "evil.example/getconfig",
            StoreHost = "store.example.com:8443",
            ConsentTimeoutSeconds = 600f,
            ConsentMaxBytes = 10,
        }.Checked("test");

        Assert.Equal(MonetizationSettings.DefaultAppKey, settings.AppKey);
        Assert.Equal(MonetizationSettings.DefaultConsentHost, settings.ConsentHost);
        Assert.Equal("store.example.com:8443", settings.StoreHost);
        Assert.Equal(3f, settings.ConsentTimeoutSeconds);
        Assert.Equal(64 * 1024, settings.ConsentMaxBytes);
        // Five values are set but four are replaced: the store host with its port is valid, so it
        // is kept without a warning.
        Assert.Equal(4, log.Of(LogLevel.Warning).Length);
    }

    [Fact]
    public void File_values_override_the_defaults_and_missing_ones_keep_them()
    {
        var path = Path.Combine(folder, "MonetizationSettings.json");
        // The text holds a line comment and a trailing comma, so the loader has to accept both.
        // StoreHost is absent and must keep its default.
        File.WriteAllText(path, "{ // designers' file\n \"ConsentHost\": \"consent.example.com\", \"AppKey\": \"987654321\", }");

        var settings = MonetizationSettings.Load(path);

        Assert.Equal("987654321", settings.AppKey);
        Assert.Equal("https://consent.example.com/getconfig/pubvendors", settings.ConsentUrl);
        Assert.Equal(MonetizationSettings.DefaultStoreHost, settings.StoreHost);
    }

    [Theory]
    [InlineData("{ \"AppKey\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData(null)]
    public void Missing_or_broken_files_give_the_defaults(string? content)
    {
        var path = Path.Combine(folder, "MonetizationSettings.json");
        if (content != null)
        {
            File.WriteAllText(path, content);
        }

        var settings = MonetizationSettings.Load(path);

        Assert.Equal(MonetizationSettings.DefaultAppKey, settings.AppKey);
        Assert.Equal(MonetizationSettings.DefaultStoreHost, settings.StoreHost);
        // Compares two booleans: a broken file must log exactly one error, while for a missing
        // file the count must not be one.
        Assert.Equal(content != null, log.Of(LogLevel.Error).Length == 1);
    }
}
