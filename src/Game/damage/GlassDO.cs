using Orvik.Platform;

namespace Orvik;

/// <summary>A damageable glass part (window, lamp lens) with its material slot and shards effect.</summary>
public class GlassDO : DamageableObject
{
    /// <summary>Material for the broken state.</summary>
    public Material? BrokenGlassMaterial;

    /// <summary>Shards effect; hidden at initialisation. Must be set.</summary>
    public ParticleSystem? ShardsParticles;

    /// <summary>Index of the glass material in the renderer's material list.</summary>
    public int GlassMaterialIndex;

    /// <summary>Break sound.</summary>
    public AudioClip? DestroyClip;

    /// <summary>The part's own renderer, found at initialisation; null when it has none.</summary>
    protected MeshRenderer? Renderer;

    /// <summary>The renderer's own material list (not shared with other renderers); null without a renderer.</summary>
    protected Material?[]? Materials;

    /// <summary>The glass material at initialisation.</summary>
    protected Material? DefaultGlassMaterial;

    /// <summary>Once only: base set-up, hides the shards and remembers the renderer and its glass material.</summary>
    public override void InitDamageObject()
    {
        if (IsInited)
        {
            return;
        }

        base.InitDamageObject();
        if (ShardsParticles != null)
        {
            ShardsParticles.SceneObject.SetActive(false);
        }
        else
        {
            Log.Error("[{0}] GlassDO without ShardsParticles", Name);
        }

        Renderer = GetComponent<MeshRenderer>();
        if (Renderer == null)
        {
            return;
        }

        Materials = Renderer.Materials;
        if (GlassMaterialIndex >= 0 && GlassMaterialIndex < Materials.Length)
        {
            DefaultGlassMaterial = Materials[GlassMaterialIndex];
        }
        else
        {
            Log.Error("[{0}] GlassMaterialIndex {1} is outside the renderer's {2} materials", Name, GlassMaterialIndex, Materials.Length);
        }
    }

    /// <summary>Broken glass shows: the glass slot takes the broken material (when there is one) and the shards burst out.</summary>
    public override void DoDeath()
    {
        if (BrokenGlassMaterial != null)
        {
            SetGlassMaterial(BrokenGlassMaterial);
        }

        if (ShardsParticles != null && !ShardsParticles.IsDestroyed)
        {
            // Showing the hidden effect plays it; one already showing starts its burst again.
            if (ShardsParticles.SceneObject.ActiveSelf)
            {
                ShardsParticles.Play();
            }
            else
            {
                ShardsParticles.SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>Puts <paramref name="material"/> into the glass slot of the renderer; nothing without a renderer or a valid slot.</summary>
    protected void SetGlassMaterial(Material? material)
    {
        if (Renderer == null || Materials == null || GlassMaterialIndex < 0 || GlassMaterialIndex >= Materials.Length)
        {
            return;
        }

        Materials[GlassMaterialIndex] = material;
        Renderer.Materials = Materials;
    }
}
