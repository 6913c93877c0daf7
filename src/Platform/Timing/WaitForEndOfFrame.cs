namespace Orvik.Platform;

/// <summary>Yield from a routine to resume after the frame has been drawn, before destroyed objects go.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The shared instance; yielding it allocates nothing.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
