using System.Diagnostics;

namespace Orvik.Platform.Tests.Device;

/// <summary>Records what would be started; can be told to fail like a missing opener program.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = [];

    public Exception? FailWith { get; set; }

    public void Start(ProcessStartInfo startInfo)
    {
        if (FailWith != null)
        {
            throw FailWith;
        }

        Started.Add(startInfo);
    }
}
