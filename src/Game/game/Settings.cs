using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>
/// The root tuning asset, reached through <see cref="B"/> at the resource path "Settings".
/// Designer data: read-only at run time and shared, never copied by Instantiate.
/// </summary>
public sealed class Settings : ISharedAsset
{
    /// <summary>Game-wide options.</summary>
    public GameSettings GameSettings = new();

    /// <summary>Templates that code instantiates at run time.</summary>
    public ResourcesSettings ResourcesSettings = new();
}
