namespace Orvik.Platform;

/// <summary>Yield from a routine to resume after the next fixed physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>The shared instance; yielding it allocates nothing.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
