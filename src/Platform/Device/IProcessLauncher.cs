using System.Diagnostics;

namespace Orvik.Platform;

/// <summary>Starts a process; the seam that lets tests see what would be started.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts <paramref name="startInfo"/> and does not wait for it. May throw when the program cannot start.</summary>
    void Start(ProcessStartInfo startInfo);
}
