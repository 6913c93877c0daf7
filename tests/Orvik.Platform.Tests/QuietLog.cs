using System.Runtime.CompilerServices;

namespace Orvik.Platform.Tests;

internal static class QuietLog
{
    // Runs before any test: the log stays off the user's data folder and the console; tests read lines through
    // LogCapture, and the log's own tests switch the sinks on where they check them.
#pragma warning disable CA2255 // a test assembly is the one library where a module initializer belongs
    [ModuleInitializer]
    internal static void KeepLogQuiet()
#pragma warning restore CA2255
    {
        Log.FileEnabled = false;
        Log.ConsoleEnabled = false;
    }
}
