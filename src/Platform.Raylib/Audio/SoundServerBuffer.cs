using System.Runtime.InteropServices;

namespace Orvik.Platform.Raylib;

/// <summary>
/// Asks a PulseAudio or PipeWire sound server for a deeper playback buffer than Raylib's device asks for by itself
/// (about 20 ms). On a busy machine the device thread is sometimes scheduled 30 ms late, and with 20 ms queued
/// that is a gap; the server reads PULSE_LATENCY_MSEC when the stream connects. A value the user set is kept.
/// </summary>
internal static partial class SoundServerBuffer
{
    /// <summary>Playback buffer asked for (ms): deep enough for a late device thread, well inside 100 ms of delay.</summary>
    internal const int Milliseconds = 50;

    private const string Variable = "PULSE_LATENCY_MSEC";

    /// <summary>Sets the request in the process's native environment, before the audio device opens.</summary>
    internal static void Request()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null)
        {
            return;
        }

        try
        {
            // The runtime keeps its own copy of the environment; the sound server's client library reads libc's.
            if (SetEnv(Variable, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) != 0)
            {
                Log.Warning("[Audio] Could not ask the sound server for a {0} ms buffer", Milliseconds);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[Audio] Could not ask the sound server for a {0} ms buffer: {1}", Milliseconds, e.Message);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
