/*
 * Pins down how a damageable part loses health and dies, where it puts its centre, how a moveable
 * part shifts and how a per-hit record keeps its largest damage. The health tests mostly build a
 * ProbePart through the Part helper, damage or kill it, then read its Changes and DeathOrder
 * lists. Those lists are filled by the part's own events and by its DoDeath override, so they show
 * both how often something happened and in which order. HealthPercent is measured against
 * InitHealth, which is fixed once when the part is initialised.
 */
using System.Numerics;
using Orvik.Platform;

namespace Orvik.Game.Tests.Damage;

public sealed class DamageableObjectTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Negative and NaN damage count as zero, and MaxDamage caps one call: 1000 against a cap of 30
    /// takes 30 and leaves 70 of 100. Damage is not cut to the health left, so 15 against 10 gives
    /// -5 while the percentage stops at 0. Reaching exactly 0 already means death.
    /// </summary>
    [Theory]
    [InlineData(100f, float.PositiveInfinity, -5f, 100f, 1f, 0f, false)]
    [InlineData(100f, float.PositiveInfinity, float.NaN, 100f, 1f, 0f, false)]
    [InlineData(100f, 30f, 1000f, 70f, 0.7f, -30f, false)]
    [InlineData(100f, float.PositiveInfinity, 25f, 75f, 0.75f, -25f, false)]
    [InlineData(10f, float.PositiveInfinity, 15f, -5f, 0f, -15f, true)]
    [InlineData(10f, float.PositiveInfinity, 10f, 0f, 0f, -10f, true)]
    [InlineData(100f, 0f, 50f, 100f, 1f, 0f, false)]
    public void SetDamageTakesTheClampedDamageAndReportsTheChange(
        float health, float maxDamage, float damage, float expectedHealth, float expectedPercent, float expectedChange, bool dies)
    {
        var part = Part(health, maxDamage);

        part.SetDamage(damage);

        Assert.Equal(expectedHealth, part.Health, 0.0001f);
        Assert.Equal(expectedPercent, part.HealthPercent, 0.0001f);
        // One report per call, even when the damage came to zero.
        Assert.Equal(new[] { expectedChange }, part.Changes);
        Assert.Equal(dies, part.IsDead);
        Assert.Equal(dies ? 1 : 0, part.Deaths);
        Assert.Equal(dies ? new[] { "death event", "DoDeath" } : Array.Empty<string>(), part.DeathOrder);
    }

    [Fact]
    public void ADeadPartTakesNoMoreDamageAndDiesOnlyOnce()
    {
        var part = Part(10f);
        part.SetDamage(15f);

        // The part died at 10 - 15 = -5. Neither a further hit nor Kill may change that value,
        // report a change or repeat the death.
        part.SetDamage(5f);
        part.Kill();

        Assert.Equal(-5f, part.Health);
        Assert.Single(part.Changes);
        Assert.Equal(1, part.Deaths);
        Assert.Equal(1, part.DoDeathCalls);
    }

    [Fact]
    public void KillReportsTheWholeHealthWhileListenersStillSeeTheOldValue()
    {
        var part = Part(60f);
        part.SetDamage(20f);
        var seen = new List<float>();
        // Added after the first hit, so it hears only Kill. Reading 40 here shows that the event
        // is raised before Health is set to 0.
        part.OnChangeHealthAction += _ => seen.Add(part.Health);

        part.Kill();

        // Kill reports the health that was left, 60 - 20 = 40, not the 60 the part began with.
        Assert.Equal(new[] { -20f, -40f }, part.Changes);
        Assert.Equal(new[] { 40f }, seen);
        Assert.Equal(0f, part.Health);
        Assert.Equal(0f, part.HealthPercent);
        Assert.Equal(1, part.Deaths);
        Assert.Equal(1, part.DoDeathCalls);
    }

    [Fact]
    public void InitialisationHappensOnceAtCreationAndKeepsTheFirstHealth()
    {
        var template = SceneObject.CreateTemplate("Door");
        var door = template.AddComponent<ProbePart>(p => p.Health = 80f);
        // A template is not initialised, so it has no first health to measure against and its
        // percentage reads 0.
        Assert.False(door.IsInited);
        Assert.Equal(0f, door.HealthPercent);

        var copy = SceneObject.Instantiate(template).GetComponent<ProbePart>()!;
        // Health is changed before the second initialisation, so a call that read it again would
        // show up as an InitHealth of 40.
        copy.Health = 40f;
        copy.InitDamageObject();

        Assert.True(copy.IsInited);
        Assert.Equal(80f, copy.InitHealth);
        Assert.Equal(1f, copy.HealthPercent);
        copy.SetDamage(20f);
        // 40 - 20 leaves 20, and 20 / 80 is 0.25; measured against 40 it would be 0.5.
        Assert.Equal(0.25f, copy.HealthPercent, 0.0001f);
    }

    [Fact]
    public void EventsWithoutListenersAreNoOpsAndListenersCanLeave()
    {
        var part = Part(30f);
        var late = 0;
        void Listener(float _) => late++;
        part.OnChangeHealthAction += Listener;
        // Both conversions of the local function give equal delegates, so this removes the one
        // added above.
        part.OnChangeHealthAction -= Listener;

        // ProbePart subscribes to its own events, so a plain DamageableObject is needed to raise
        // them with nobody listening.
        var bare = new SceneObject("Bare").AddComponent<DamageableObject>();
        bare.SetDamage(500f);

        part.SetDamage(1f);
        Assert.Equal(0, late);
        Assert.True(bare.IsDead);
    }

    [Fact]
    public void LocalCenterPointIsTheCachedMeanOfTheSharedMeshVertices()
    {
        var part = new SceneObject("Lamp").AddComponent<DamageableObject>();
        Assert.Equal(Vector3.Zero, part.LocalCenterPoint); // no mesh filter yet, nothing cached

        var mesh = new Mesh { Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(1f, 3f, 6f) } };
        part.SceneObject.AddComponent<MeshFilter>(f => f.SharedMesh = mesh);
        // (3, 3, 6) / 3 = (1, 1, 2). The zero returned before the filter existed was not cached,
        // or it would come back here.
        Assert.Equal(new Vector3(1f, 1f, 2f), part.LocalCenterPoint);
        Assert.Same(part.GetComponent<MeshFilter>(), part.MeshFilter);

        // Computed afresh, the mean would now be (10, 10, 10); the cached centre ignores later
        // changes to the mesh.
        mesh.Vertices = new[] { new Vector3(10f) };
        Assert.Equal(new Vector3(1f, 1f, 2f), part.LocalCenterPoint);
    }

    [Fact]
    public void AMeshWithoutVerticesCentresOnTheOrigin()
    {
        var part = new SceneObject("Empty").AddComponent<DamageableObject>();
        part.SceneObject.AddComponent<MeshFilter>(f => f.SharedMesh = new Mesh());

        // An average over zero vertices must not turn into NaN.
        Assert.Equal(Vector3.Zero, part.LocalCenterPoint);
    }

    [Fact]
    public void MoveObjectShiftsThePartInItsParentsSpace()
    {
        var car = new SceneObject("Car");
        // The quarter turn makes the car's axes differ from the world's, so a shift applied in
        // world space would miss the expected position.
        car.Transform.Rotation = QuaternionUtil.Euler(0f, 90f, 0f);
        var fender = new SceneObject("Fender", car.Transform).AddComponent<MoveableDO>();
        fender.Transform.LocalPosition = new Vector3(1f, 0.5f, 2f);

        fender.MoveObject(new Vector3(0f, -0.1f, 0.3f));
        // A NaN shift has to be dropped whole: once added, it would stay in the position, and the
        // distance check below would fail.
        fender.MoveObject(new Vector3(float.NaN, 0f, 0f));

        var p = fender.Transform.LocalPosition;
        Assert.True(Vector3.Distance(new Vector3(1f, 0.4f, 2.3f), p) < 1e-5f, $"at {p}");
    }

    [Fact]
    public void DataRecordKeepsTheLargestDamageOfAHitUntilApplied()
    {
        var record = new DamageableObjectData(Part(100f));
        Assert.Equal(0f, record.HitDamage);

        // 12 replaces 5, then 3, NaN and -4 all leave it standing.
        foreach (var damage in new[] { 5f, 12f, 3f, float.NaN, -4f })
        {
            record.TrySetMaxDamage(damage);
        }

        Assert.Equal(12f, record.HitDamage);
        // Applying clears the stored maximum, so the next hit starts again from 0.
        record.ApplyDamage();
        Assert.Equal(0f, record.HitDamage);
        Assert.Equal(100f, record.DamageableObject.Health); // the record never touches the part
    }

    /// <summary>
    /// The default cap is infinite, so a test that leaves it out gets its damage through in full.
    /// </summary>
    private static ProbePart Part(float health, float maxDamage = float.PositiveInfinity) =>
        new SceneObject("Part").AddComponent<ProbePart>(p =>
        {
            p.Health = health;
            p.MaxDamage = maxDamage;
        });

    /// <summary>A part that records its health changes and the order of its death calls.</summary>
    private sealed class ProbePart : DamageableObject
    {
        public ProbePart()
        {
            // Property initialisers run before the constructor body, so the list already exists
            // when its Add method is bound.
            OnChangeHealthAction += Changes.Add;
            OnDeathAction += () => DeathOrder.Add("death event");
        }

        public List<float> Changes { get; } = new();

        public List<string> DeathOrder { get; } = new();

        public int Deaths => DeathOrder.Count(e => e == "death event");

        public int DoDeathCalls => DeathOrder.Count(e => e == "DoDeath");

        public override void DoDeath()
        {
            base.DoDeath();
            // Recorded after the base call, so the event comes first in the list whether it is
            // raised before DoDeath or inside the base method.
            DeathOrder.Add("DoDeath");
        }
    }
}
