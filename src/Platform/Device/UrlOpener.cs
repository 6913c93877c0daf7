using System.Diagnostics;
using System.Text;

namespace Orvik.Platform;

/// <summary>
/// Opens web addresses in the system's browser through the desktop's opener program, never through a shell:
/// the checked address is passed as one argument, so nothing in it can be read as a command.
/// Only absolute http and https addresses pass the check; everything else is refused with a log line.
/// </summary>
public sealed class UrlOpener
{
    /// <summary>Longest address accepted, in characters.</summary>
    public const int MaxLength = 2048;

    // Characters a web address never needs unescaped and that mean something to a shell or a script-based opener
    // (xdg-open is a shell script). Legal addresses carry them percent-escaped.
    private const string RefusedCharacters = "\"'`<>\\^{}|$;";

    private readonly IProcessLauncher launcher;

    /// <summary>Makes an opener that starts processes with <paramref name="launcher"/> (the system by default) for <paramref name="os"/> (this machine by default).</summary>
    public UrlOpener(IProcessLauncher? launcher = null, DesktopOs? os = null)
    {
        this.launcher = launcher ?? new SystemProcessLauncher();
        Os = os ?? DetectOs();
    }

    /// <summary>The system whose opener is used.</summary>
    public DesktopOs Os { get; }

    /// <summary>Checks and opens <paramref name="url"/>; true when the opener was started. Never throws.</summary>
    public bool Open(string? url)
    {
        if (!TryCheck(url, out var address, out var problem))
        {
            Log.Warning("[Device] Not opening '{0}': {1}", Printable(url), problem);
            return false;
        }

        try
        {
            launcher.Start(CreateStartInfo(address, Os));
            Log.Info("[Device] Opening {0}", address);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[Device] Cannot start the address opener for {0}: {1}", address, e.Message);
            return false;
        }
    }

    /// <summary>
    /// True for an absolute http or https address with a host, no user name, no whitespace or control characters,
    /// none of <c>" ' ` &lt; &gt; \ ^ { } | $ ;</c> and at most <see cref="MaxLength"/> characters.
    /// <paramref name="address"/> is then the normalised, percent-escaped form to hand to the opener.
    /// </summary>
    public static bool TryCheck(string? url, out string address, out string problem)
    {
        address = string.Empty;
        // FindProblem hands out the parsed address exactly when it found nothing wrong.
        problem = FindProblem(url, out var uri);
        if (uri == null)
        {
            return false;
        }

        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>What to start for <paramref name="address"/> (already checked) on <paramref name="os"/>.</summary>
    public static ProcessStartInfo CreateStartInfo(string address, DesktopOs os)
    {
        if (os == DesktopOs.Windows)
        {
            // Windows has no opener program that takes an argument safely; the shell's protocol association
            // for http and https is the opener there, and only checked web addresses get this far.
            return new ProcessStartInfo { FileName = address, UseShellExecute = true };
        }

        var info = new ProcessStartInfo
        {
            FileName = os == DesktopOs.MacOS ? "open" : "xdg-open",
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>The system this process runs on.</summary>
    public static DesktopOs DetectOs() =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    private static string FindProblem(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url))
        {
            return "empty address";
        }

        if (url.Length > MaxLength)
        {
            return $"longer than {MaxLength} characters";
        }

        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                return "whitespace or control character";
            }

            if (RefusedCharacters.Contains(c))
            {
                return $"character '{c}' is not allowed";
            }
        }

        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            return "only http and https addresses are opened";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            return "not a valid web address";
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            return "no host";
        }

        if (parsed.UserInfo.Length > 0)
        {
            return "user names in addresses are not opened";
        }

        uri = parsed;
        return string.Empty;
    }

    // Refused input goes into the log as one safe line: control characters shown as escapes, long text cut.
    private static string Printable(string? url)
    {
        if (url == null)
        {
            return "null";
        }

        var text = new StringBuilder();
        foreach (var c in url.Length > 200 ? url[..200] : url)
        {
            if (char.IsControl(c))
            {
                text.Append("\\u").Append(((int)c).ToString("x4"));
            }
            else
            {
                text.Append(c);
            }
        }

        return url.Length > 200 ? text.Append('…').ToString() : text.ToString();
    }
}
