using Orvik.Platform;

namespace Orvik.GameBalance;

/// <summary>Templates that code instantiates at run time (root objects; null when content leaves one out).</summary>
public sealed class ResourcesSettings : ISharedAsset
{
    /// <summary>Player object for desktop and console: carries the player controller.</summary>
    public SceneObject? PlayerControllerPrefab;

    /// <summary>Player object with the touch layout.</summary>
    public SceneObject? PlayerControllerPrefab_ForMobile;

    /// <summary>Ground-detection manager copied into a scene that has none.</summary>
    public SceneObject? DefaultGroundDetection;
}
