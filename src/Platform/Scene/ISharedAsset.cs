namespace Orvik.Platform;

/// <summary>
/// Assets shared between copies: Instantiate keeps the reference instead of copying it
/// (curves, meshes, clips, tuning assets).
/// </summary>
public interface ISharedAsset
{
}
