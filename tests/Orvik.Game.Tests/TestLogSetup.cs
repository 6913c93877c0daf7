using System.Runtime.CompilerServices;
using Orvik.Platform;

namespace Orvik.Game.Tests;

internal static class TestLogSetup
{
    // Runs before any test: the log stays off the user's data folder and the console; tests that
    // read log lines use LogCapture.
#pragma warning disable CA2255 // a test assembly is the one library where a module initializer belongs
    [ModuleInitializer]
    internal static void KeepLogQuiet()
#pragma warning restore CA2255
    {
        Log.FileEnabled = false;
        Log.ConsoleEnabled = false;
    }
}
