using System.Diagnostics;

namespace Orvik.Platform;

/// <summary>Starts processes for real with <see cref="Process.Start(ProcessStartInfo)"/>.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    /// <inheritdoc/>
    public void Start(ProcessStartInfo startInfo)
    {
        // The opener hands the address to the browser and exits; nobody waits for it.
        using var process = Process.Start(startInfo);
    }
}
