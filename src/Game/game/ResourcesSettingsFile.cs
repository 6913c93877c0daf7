namespace Orvik.GameBalance;

/// <summary>Shape of a ResourcesSettings file: each template is named by resource path.</summary>
internal sealed class ResourcesSettingsFile
{
    public string? PlayerControllerPrefab;

    public string? PlayerControllerPrefab_ForMobile;

    public string? DefaultGroundDetection;
}
