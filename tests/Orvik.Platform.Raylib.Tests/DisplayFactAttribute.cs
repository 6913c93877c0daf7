namespace Orvik.Platform.Raylib.Tests;

/// <summary>A test that needs a real window; skipped, with the reason, where no display is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = "No display: DISPLAY is not set. Run under xvfb-run (.ci/run starts Xvfb) to open the real window.";
        }
    }

    public static bool HasDisplay => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
