namespace Orvik.Platform;

/// <summary>
/// Where audio warnings go (the engine log; tests capture them). Never called from the per-buffer
/// path except for bad arguments, and then only once per mixer.
/// </summary>
internal static class AudioLog
{
    internal static Action<string> Sink { get; set; } = message => Log.Warning("[Audio] {0}", message);

    internal static void Warn(string message) => Sink(message);
}
