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

    /// <summary>
    /// Designer data: share of health at or below which the pane shows cracked (broken material, a first burst of
    /// shards) while it still holds; 0 keeps the pane whole until it dies.
    /// </summary>
    public float CrackAt;

    /// <summary>Designer data: the least hit that knocks a cracked pane out; any smaller one it takes like a whole pane.</summary>
    public float CrackedHoldDamage = 1f;

    /// <summary>Designer data: a dead pane is gone: its renderer is switched off and <see cref="Remains"/> shows.</summary>
    public bool FallsOut;

    /// <summary>Designer data, optional: what stays in the frame once the pane has fallen out (shards round a lamp's rim); hidden until then.</summary>
    public SceneObject? Remains;

    /// <summary>True once the pane has cracked (or died).</summary>
    public bool IsCracked { get; private set; }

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

        Remains?.SetActive(false);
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

    /// <summary>
    /// A cracked pane is knocked out by the next hit of at least <see cref="CrackedHoldDamage"/>; a whole one cracks
    /// once its health share falls to <see cref="CrackAt"/>. A hit that takes all its health knocks it out at once.
    /// </summary>
    public override void SetDamage(float damage)
    {
        if (IsCracked && !IsDead && GetClampedDamage(damage) >= CrackedHoldDamage)
        {
            Kill();
            return;
        }

        base.SetDamage(damage);
        if (!IsDead && !IsCracked && HealthPercent <= CrackAt)
        {
            Crack();
        }
    }

    /// <summary>
    /// Broken glass shows: the glass slot takes the broken material (when there is one) and the shards burst out;
    /// a pane that falls out then goes, leaving its remains.
    /// </summary>
    public override void DoDeath()
    {
        Crack();
        if (!FallsOut)
        {
            return;
        }

        if (Renderer != null)
        {
            Renderer.Enabled = false;
        }

        if (Remains != null && !Remains.IsDestroyed)
        {
            Remains.SetActive(true);
        }
    }

    private void Crack()
    {
        IsCracked = true;
        if (BrokenGlassMaterial != null)
        {
            SetGlassMaterial(BrokenGlassMaterial);
        }

        if (ShardsParticles != null && !ShardsParticles.IsDestroyed)
        {
            // Showing the hidden effect plays it; one already showing (a cracked pane knocked out) bursts its shards again.
            if (ShardsParticles.SceneObject.ActiveSelf)
            {
                var count = 0;
                foreach (var burst in ShardsParticles.Bursts)
                {
                    count += burst.Count;
                }

                ShardsParticles.Emit(count);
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
