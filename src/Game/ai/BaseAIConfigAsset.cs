using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>AI tuning asset set by the designers; read-only at run time and shared by every car that uses it.</summary>
public class BaseAIConfigAsset : ISharedAsset
{
    /// <summary>Tuning shared by every AI driver.</summary>
    [TuningRequired]
    public BaseAIConfig AIConfig = new();
}
