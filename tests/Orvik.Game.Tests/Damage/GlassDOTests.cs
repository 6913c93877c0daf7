/*
 * Checks what a glass part remembers when it initialises and what it shows once dead. MakeWindow
 * builds a template with shards and optional materials, then instantiates it, so the fields are
 * filled in before the copy initialises. ProbeGlass exposes the remembered renderer, materials and
 * glass material under names of its own. Death is brought on through Kill or SetDamage, and faulty
 * set-ups are recognised by the errors they log.
 */
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

public sealed class GlassDOTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void InitialisationHidesTheShardsAndRemembersTheGlassMaterial()
    {
        var frame = new Material();
        var glass = new Material();
        var window = MakeWindow(withRenderer: true, glassIndex: 1, frame, glass);

        Assert.False(window.ShardsParticles!.SceneObject.ActiveSelf);
        Assert.Same(window.GetComponent<MeshRenderer>(), window.OwnRenderer);
        Assert.Same(glass, window.GlassMaterial);
        // The kept array holds the frame as well as the glass, in slot order, so that index 1
        // still means the glass.
        Assert.Equal(new[] { frame, glass }, window.OwnMaterials!);
        Assert.Empty(_log.Errors);

        window.Kill();
        Assert.True(window.IsDead); // without a broken material the slot keeps its glass
        Assert.Same(glass, window.GetComponent<MeshRenderer>()!.Materials[1]);
    }

    [Fact]
    public void DeadGlassShowsItsBrokenMaterialAndBurstsItsShards()
    {
        var frame = new Material();
        var broken = new Material("Broken");
        var window = MakeWindow(withRenderer: true, glassIndex: 1, frame, new Material());
        // Assigned after initialisation, yet expected on the dead window, so the broken material
        // has to be looked up at death and not remembered earlier.
        window.BrokenGlassMaterial = broken;
        // One burst at time 0 and no steady emission make the count exact: 0 before death, 12
        // after the first frame that follows it.
        window.ShardsParticles!.Bursts = [new ParticleBurst { Time = 0f, Count = 12 }];
        window.ShardsParticles.RateOverTime = 0f;
        // A frame passes with the glass intact to show that the hidden shards do not emit early.
        _host.Frame(0.02f);
        Assert.Equal(0, window.ShardsParticles.ParticleCount);

        window.SetDamage(500f);
        // The particle system needs a frame after being activated before its burst can be counted.
        _host.Frame(0.02f);

        // Slot 0 must keep the frame material; only the slot at GlassMaterialIndex is swapped.
        Assert.Equal(new[] { frame, broken }, window.GetComponent<MeshRenderer>()!.Materials);
        Assert.True(window.ShardsParticles.SceneObject.ActiveSelf);
        Assert.Equal(12, window.ShardsParticles.ParticleCount);
    }

    [Fact]
    public void WithoutRendererNoMaterialsAreKept()
    {
        // Index 0 has no material to point at here, but without a renderer that must not be logged
        // as an error.
        var window = MakeWindow(withRenderer: false, glassIndex: 0);

        Assert.True(window.IsInited);
        Assert.Null(window.OwnRenderer);
        Assert.Null(window.OwnMaterials);
        Assert.Null(window.GlassMaterial);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// With two materials the valid indexes are 0 and 1, so the rows test the first value past each
    /// end.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AGlassIndexOutsideTheMaterialsIsLoggedAndLeavesNoGlassMaterial(int index)
    {
        var window = MakeWindow(withRenderer: true, glassIndex: index, new Material(), new Material());

        Assert.Null(window.GlassMaterial);
        Assert.Contains(_log.Errors, e => e.Contains("GlassMaterialIndex") && e.Contains("Window"));
    }

    [Fact]
    public void MissingShardsAreLoggedAndTheGlassStillWorks()
    {
        // Added straight to a live object and not through MakeWindow, so the part initialises with
        // ShardsParticles still null.
        var window = new SceneObject("Window").AddComponent<ProbeGlass>();

        Assert.True(window.IsInited);
        Assert.Contains(_log.Errors, e => e.Contains("[Window]") && e.Contains("ShardsParticles"));
        window.SetDamage(150f);
        Assert.True(window.IsDead);
    }

    private static ProbeGlass MakeWindow(bool withRenderer, int glassIndex, params Material[] materials)
    {
        var template = SceneObject.CreateTemplate("Window");
        // The shards are a child of the template, so instantiating the window copies them along
        // with it.
        var shards = new SceneObject("Shards", template.Transform).AddComponent<ParticleSystem>();
        if (withRenderer)
        {
            template.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(System.Numerics.Vector3.One));
            template.AddComponent<MeshRenderer>(r => r.Materials = materials);
        }

        template.AddComponent<ProbeGlass>(g =>
        {
            g.ShardsParticles = shards;
            g.GlassMaterialIndex = glassIndex;
        });
        // Returns the part on the copy; the template only supplies its set-up.
        return SceneObject.Instantiate(template).GetComponent<ProbeGlass>()!;
    }

    /// <summary>Shows what the glass remembered at initialisation.</summary>
    private sealed class ProbeGlass : GlassDO
    {
        public MeshRenderer? OwnRenderer => Renderer;

        public Material?[]? OwnMaterials => Materials;

        public Material? GlassMaterial => DefaultGlassMaterial;
    }
}
