namespace Orvik.Platform;

/// <summary>
/// Where audio warnings go. The engine log does not exist yet; when it lands, point
/// <see cref="Sink"/> at its warning call. Never called from the per-buffer path except for bad
/// arguments, and then only once per mixer.
/// </summary>
internal static class AudioLog
{
    internal static Action<string> Sink { get; set; } = message => Log.Warning("[Audio] {0}", message);

    internal static void Warn(string message) => Sink(message);
}
