namespace Orvik.Platform;

/// <summary>Assets shared between copies: Instantiate keeps the reference instead of copying it.</summary>
public interface ISharedAsset { }
