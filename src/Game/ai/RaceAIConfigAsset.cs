using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>AI tuning asset of the race driver: the shared record plus its own.</summary>
public sealed class RaceAIConfigAsset : BaseAIConfigAsset
{
    /// <summary>Race tuning.</summary>
    [TuningRequired]
    public RaceAIConfig RaceAIConfig = new();
}
