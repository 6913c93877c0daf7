using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>AI tuning asset of the pursuit driver: the shared record plus its own.</summary>
public sealed class PursuitAIConfigAsset : BaseAIConfigAsset
{
    /// <summary>Pursuit tuning.</summary>
    [TuningRequired]
    public PursuitAIConfig PursuitAIConfig = new();
}
