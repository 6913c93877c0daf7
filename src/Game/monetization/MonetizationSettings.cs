using Orvik.Platform;

/// <summary>
/// Settings of the monetization manager: the ad SDK application key, the hosts of the consent-region endpoint and
/// of the store page, and the bounds of the consent request. Read from Assets/Settings/MonetizationSettings.json
/// beside the executable; every value missing or unusable there falls back to the default in code, with a log line.
/// </summary>
public sealed class MonetizationSettings
{
    /// <summary>The ad SDK application key used when none is set.</summary>
    public const string DefaultAppKey = "574162853";

    /// <summary>Consent-region endpoint host used when none is set: none, so nothing is requested and consent is asked.</summary>
    public const string DefaultConsentHost = "";

    /// <summary>Store host used when none is set.</summary>
    public const string DefaultStoreHost = "play.google.com";

    /// <summary>Path of the consent-region endpoint.</summary>
    public const string ConsentPath = "/getconfig/pubvendors";

    /// <summary>Path of the store details page; the application identifier goes in the query key "id".</summary>
    public const string StorePath = "/store/apps/details";

    /// <summary>File the settings are read from, relative to the executable's folder.</summary>
    public static readonly string RelativeFilePath = Path.Combine("Assets", "Settings", "MonetizationSettings.json");

    /// <summary>The 9-digit application key handed to the ad SDK.</summary>
    public string AppKey = DefaultAppKey;

    /// <summary>Host (optionally with a port) of the consent-region endpoint, requested over https; empty for none.</summary>
    public string ConsentHost = DefaultConsentHost;

    /// <summary>Host (optionally with a port) of the store page; opened over https.</summary>
    public string StoreHost = DefaultStoreHost;

    /// <summary>Longest the consent request may block start-up, in seconds (0.5–10; default 3).</summary>
    [TuningRange(0.5, 10)]
    public float ConsentTimeoutSeconds = 3f;

    /// <summary>Largest consent answer accepted, in bytes (1 KiB–1 MiB; default 64 KiB).</summary>
    [TuningRange(1024, 1048576)]
    public int ConsentMaxBytes = 64 * 1024;

    /// <summary>True when a consent-region endpoint is set; without one the region is never asked.</summary>
    public bool HasConsentEndpoint => !string.IsNullOrEmpty(ConsentHost);

    /// <summary>The consent-region endpoint address (meaningful only with <see cref="HasConsentEndpoint"/>).</summary>
    public string ConsentUrl => $"https://{ConsentHost}{ConsentPath}";

    /// <summary>
    /// The store page of <paramref name="applicationIdentifier"/>. The identifier is percent-escaped, so spaces,
    /// '&amp;', '?', '#' or non-ASCII letters in it stay inside the "id" value.
    /// </summary>
    public string StorePageUrl(string applicationIdentifier) =>
        $"https://{StoreHost}{StorePath}?id={Uri.EscapeDataString(applicationIdentifier ?? string.Empty)}";

    /// <summary>Reads the settings file beside the executable; a missing file gives the defaults with an info line.</summary>
    public static MonetizationSettings LoadDefault() => Load(Path.Combine(AppContext.BaseDirectory, RelativeFilePath));

    /// <summary>Reads <paramref name="filePath"/> and checks its values; missing or malformed files give the defaults (logged).</summary>
    public static MonetizationSettings Load(string filePath)
    {
        if (!File.Exists(filePath))
        {
            Log.Info("[MonetizationSettings] No settings file at '{0}'; using the built-in settings", filePath);
            return new MonetizationSettings();
        }

        return (JsonAsset.Load<MonetizationSettings>(filePath, Log.Current) ?? new MonetizationSettings()).Checked(filePath);
    }

    /// <summary>
    /// A copy in which every unusable value is replaced by its default (logged with <paramref name="source"/>):
    /// an application key that is not 9 digits, a host that is not a plain host name with an optional port, bounds
    /// outside their ranges.
    /// </summary>
    public MonetizationSettings Checked(string source = "settings")
    {
        var appKey = AppKey?.Trim() ?? string.Empty;
        if (appKey.Length != 9 || !appKey.All(char.IsAsciiDigit))
        {
            Log.Warning("[MonetizationSettings] {0}: application key '{1}' is not 9 digits; using {2}", source, AppKey, DefaultAppKey);
            appKey = DefaultAppKey;
        }

        return new MonetizationSettings
        {
            AppKey = appKey,
            ConsentHost = string.IsNullOrWhiteSpace(ConsentHost) ? string.Empty : CheckedHost(ConsentHost, DefaultConsentHost, nameof(ConsentHost), source),
            StoreHost = CheckedHost(StoreHost, DefaultStoreHost, nameof(StoreHost), source),
            ConsentTimeoutSeconds = CheckedRange(ConsentTimeoutSeconds, 0.5f, 10f, 3f, nameof(ConsentTimeoutSeconds), source),
            ConsentMaxBytes = (int)CheckedRange(ConsentMaxBytes, 1024, 1024 * 1024, 64 * 1024, nameof(ConsentMaxBytes), source),
        };
    }

    /// <summary>True for a plain host name or address with an optional port: no scheme, user, path, query or fragment.</summary>
    public static bool IsPlainHost(string? host)
    {
        if (string.IsNullOrWhiteSpace(host) || host.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return false;
        }

        return Uri.TryCreate($"https://{host}/", UriKind.Absolute, out var uri)
            && uri.UserInfo.Length == 0
            && uri.PathAndQuery == "/"
            && uri.Fragment.Length == 0
            && string.Equals(uri.Authority, host, StringComparison.OrdinalIgnoreCase);
    }

    private static string CheckedHost(string? host, string fallback, string name, string source)
    {
        var trimmed = host?.Trim();
        if (IsPlainHost(trimmed))
        {
            return trimmed!;
        }

        Log.Warning("[MonetizationSettings] {0}: {1} '{2}' is not a plain host name; using {3}", source, name, host, fallback.Length > 0 ? fallback : "none");
        return fallback;
    }

    private static float CheckedRange(float value, float min, float max, float fallback, string name, string source)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }

        Log.Warning("[MonetizationSettings] {0}: {1} {2} is outside {3}–{4}; using {5}", source, name, value, min, max, fallback);
        return fallback;
    }
}
