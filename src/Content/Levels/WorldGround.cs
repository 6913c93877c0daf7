using Orvik.Platform;

namespace Orvik.Content;

/// <summary>The shared ground of the game scene (terrain and the land beyond its rim); each level tints it its own way.</summary>
public sealed class WorldGround : Behaviour
{
    /// <summary>The ground's material, owned by the scene.</summary>
    public Material? Material;

    /// <summary>Its colour before any tint.</summary>
    public Color BaseColor = Color.White;

    public void Tint(Color tint)
    {
        if (Material != null)
        {
            Material.BaseColor = new Color(BaseColor.R * tint.R, BaseColor.G * tint.G, BaseColor.B * tint.B, 1f);
        }
    }
}
