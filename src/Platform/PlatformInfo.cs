namespace Orvik.Platform;

/// <summary>Version string of the engine layer, shown in logs at start-up.</summary>
public static class PlatformInfo
{
    public const string Name = "Orvik engine";
}
