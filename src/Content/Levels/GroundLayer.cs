namespace Orvik.Content;

/// <summary>The terrain's surface layers, in splat-map order.</summary>
public enum GroundLayer
{
    Grass = 0,
    Dirt = 1,
    Asphalt = 2,
}
