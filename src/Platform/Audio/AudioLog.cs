namespace Orvik.Platform;

/// <summary>
/// Where audio warnings go: the log of the host the mixer belongs to (captured when the mixer is made, so a warning
/// from the device thread still counts in that host's run), else the current log. Never called from the per-buffer
/// path except for bad arguments, and then only once per mixer.
/// </summary>
internal static class AudioLog
{
    internal static void Warn(string message) => Warn(null, message);

    internal static void Warn(HostLog? log, string message) => (log ?? Log.Current).Warning("[Audio] {0}", message);
}
