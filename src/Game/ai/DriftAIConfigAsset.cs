using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>AI tuning asset of the drift driver: the shared record plus its own.</summary>
public sealed class DriftAIConfigAsset : BaseAIConfigAsset
{
    /// <summary>Drift tuning.</summary>
    [TuningRequired]
    public DriftAIConfig DriftAIConfig = new();
}
