using System.Diagnostics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

/// <summary>Records the addresses the system opener would have been started with.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    public List<string> Opened { get; } = [];

    public void Start(ProcessStartInfo startInfo) => Opened.Add(Assert.Single(startInfo.ArgumentList));
}
