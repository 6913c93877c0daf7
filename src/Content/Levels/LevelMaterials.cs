/*
 * Holds one material instance per surface look, which LevelBuilder and LevelCatalogue assign to
 * the renderers of the pieces they place, so a colour edited here shows on every piece built with
 * it.
 */
using Orvik.Platform;

namespace Orvik.Content;

/// <summary>Materials shared by every level.</summary>
public static class LevelMaterials
{
    /// <summary>
    /// For road slabs; AddTerrain gives the ground a separate, textured material.
    /// </summary>
    public static readonly Material Asphalt = new("Asphalt") { BaseColor = new Color(0.2f, 0.2f, 0.21f), Smoothness = 0.15f };
    public static readonly Material RoadLine = new("RoadLine") { BaseColor = new Color(0.92f, 0.9f, 0.8f), Smoothness = 0.2f };
    public static readonly Material Concrete = new("Concrete") { BaseColor = new Color(0.62f, 0.6f, 0.56f), Smoothness = 0.1f };
    /// <summary>
    /// AddWall falls back to this when its caller passes no material.
    /// </summary>
    public static readonly Material Brick = new("Brick") { BaseColor = new Color(0.55f, 0.25f, 0.18f), Smoothness = 0.05f };
    public static readonly Material Wood = new("Wood") { BaseColor = new Color(0.55f, 0.4f, 0.22f), Smoothness = 0.1f };
    public static readonly Material ConeOrange = new("Cone") { BaseColor = new Color(1f, 0.38f, 0.05f), Smoothness = 0.4f };
    /// <summary>
    /// Goes on the even-numbered blocks of a barrier row, counted from 0, and on the moving ram.
    /// </summary>
    public static readonly Material BarrierRed = new("BarrierRed") { BaseColor = new Color(0.8f, 0.1f, 0.08f), Smoothness = 0.3f };
    public static readonly Material BarrierWhite = new("BarrierWhite") { BaseColor = new Color(0.9f, 0.9f, 0.9f), Smoothness = 0.3f };
    public static readonly Material RimStone = new("RimStone") { BaseColor = new Color(0.4f, 0.42f, 0.37f), Smoothness = 0.05f };
    /// <summary>
    /// Sets Metallic, which the others leave at its default.
    /// </summary>
    public static readonly Material Steel = new("Steel") { BaseColor = new Color(0.45f, 0.47f, 0.5f), Metallic = 0.7f, Smoothness = 0.5f };
}
