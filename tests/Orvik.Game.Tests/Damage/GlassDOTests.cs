/*
 * Builds glass windows, damages them and checks their materials, shards and life state. MakeWindow
 * assembles a template and instantiates it, which initialises the glass before any frame runs, so
 * tests can assert on it straight away. ProbeGlass exposes what the base class stored during that
 * initialisation. Damage changes state at once, but particle counts are read only after a host
 * frame has let the shards emit.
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
        // Index 1 picks the second material, so the test would notice glass that took slot 0 by
        // default.
        var window = MakeWindow(withRenderer: true, glassIndex: 1, frame, glass);

        Assert.False(window.ShardsParticles!.SceneObject.ActiveSelf);
        Assert.Same(window.GetComponent<MeshRenderer>(), window.OwnRenderer);
        Assert.Same(glass, window.GlassMaterial);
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
        window.BrokenGlassMaterial = broken;
        window.ShardsParticles!.Bursts = [new ParticleBurst { Time = 0f, Count = 12 }];
        // With no steady emission, the particle count can only come from the burst, which makes
        // the 12 below exact.
        window.ShardsParticles.RateOverTime = 0f;
        // A frame passes before the damage to show that intact glass emits nothing, even with a
        // burst set at time 0.
        _host.Frame(0.02f);
        Assert.Equal(0, window.ShardsParticles.ParticleCount);

        window.SetDamage(500f);
        _host.Frame(0.02f);

        // Only the slot at the glass index changes; the frame material in slot 0 must survive.
        Assert.Equal(new[] { frame, broken }, window.GetComponent<MeshRenderer>()!.Materials);
        Assert.True(window.ShardsParticles.SceneObject.ActiveSelf);
        Assert.Equal(12, window.ShardsParticles.ParticleCount);
    }

    [Fact]
    public void WithoutRendererNoMaterialsAreKept()
    {
        var window = MakeWindow(withRenderer: false, glassIndex: 0);

        Assert.True(window.IsInited);
        Assert.Null(window.OwnRenderer);
        Assert.Null(window.OwnMaterials);
        Assert.Null(window.GlassMaterial);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Two materials make 0 and 1 the valid indices, so these values sit just past either end.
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
        // The component goes straight onto a live object without a configure callback, so it
        // initialises with ShardsParticles still unset.
        var window = new SceneObject("Window").AddComponent<ProbeGlass>();

        Assert.True(window.IsInited);
        Assert.Contains(_log.Errors, e => e.Contains("[Window]") && e.Contains("ShardsParticles"));
        window.SetDamage(150f);
        Assert.True(window.IsDead);
    }

    /// <summary>
    /// Cracking comes at 20 health: 25 leaves 15 and cracks, 10 leaves 30 and does not, 10 then 12
    /// leaves 18 and does. In the row 25 then 3 the pane still has 12 health by sum, so it goes
    /// because 3 exceeds the hold of 2, not because its health ran out.
    /// </summary>
    public static TheoryData<float[], bool, bool> PaneHits => new()
    {
        // Hits on a pane of 40 that cracks at half health and is knocked out of its frame by a cracked hit of 2.
        { [25f], true, false },          // cracked, still in the frame
        { [25f, 1f], true, false },      // a brush does not knock the cracked pane out
        { [25f, 3f], true, true },       // the second real hit does
        { [10f], false, false },         // a light knock leaves it whole
        { [10f, 12f], true, false },     // two knocks add up to the crack
        { [45f], true, true },           // one heavy hit knocks it out at once
    };

    [Theory]
    [MemberData(nameof(PaneHits))]
    public void APaneCracksThenFallsOutOfItsFrame(float[] hits, bool cracked, bool gone)
    {
        var broken = new Material("Broken");
        var pane = MakeWindow(withRenderer: true, glassIndex: 0, new Material("Glass"));
        // MakeWindow has already initialised this pane, so it is configured here and then serves
        // as the source of a fresh copy, which takes the hits.
        var template = pane.SceneObject;
        pane.Health = 40f;
        pane.CrackAt = 0.5f;
        pane.CrackedHoldDamage = 2f;
        pane.FallsOut = true;
        pane.BrokenGlassMaterial = broken;
        // Parented under the pane, the remains are part of the hierarchy that gets copied, and
        // they start hidden so that showing them is a visible change.
        pane.Remains = new SceneObject("Remains", template.Transform);
        pane.Remains.SetActive(false);
        pane.ShardsParticles!.Bursts = [new ParticleBurst { Time = 0f, Count = 5 }];
        pane.ShardsParticles.RateOverTime = 0f;
        // A 10 s lifetime keeps the first burst alive through the few 0.02 s frames, so a second
        // burst adds to the count instead of replacing it.
        pane.ShardsParticles.StartLifetime = new FloatRange(10f, 10f);
        pane = SceneObject.Instantiate(template).GetComponent<ProbeGlass>()!;
        _host.Frame(0.02f);

        foreach (var hit in hits)
        {
            pane.SetDamage(hit);
            // One frame per hit lets the crack's burst come out before the next hit can trigger
            // another.
            _host.Frame(0.02f);
        }

        var renderer = pane.GetComponent<MeshRenderer>()!;
        Assert.Equal(cracked, pane.IsCracked);
        Assert.Equal(gone, pane.IsDead);
        Assert.Equal(cracked ? broken : pane.GlassMaterial, renderer.Materials[0]);
        Assert.Equal(gone, !renderer.Enabled);
        Assert.Equal(gone, pane.Remains!.ActiveSelf);

        // The crack bursts the first shards; knocking the pane out bursts the rest.
        Assert.Equal(cracked ? (gone && hits.Length > 1 ? 10 : 5) : 0, pane.ShardsParticles!.ParticleCount);
    }

    /// <summary>
    /// Without a renderer the materials are ignored. The glass is added last, when the shards and
    /// renderer it relies on are already in the template.
    /// </summary>
    private static ProbeGlass MakeWindow(bool withRenderer, int glassIndex, params Material[] materials)
    {
        var template = SceneObject.CreateTemplate("Window");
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
