/*
 * Checks the hostile content in two ways: arithmetic on the weights of the level rows, and short
 * simulated runs of one forced section at a time. The runs publish a log, clock and scene through
 * the static ToolkitContext, then drive a CoreController through Warmup, Go and touch input on a
 * headless host. Dispose resets that static state, and the shared test collection keeps these
 * tests from running beside others that use it.
 */
using Korvel.Toolkit;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Core;
using Ringout.Core.Level;
using Ringout.Characters.Enemies;
using Ringout.Characters.Props;

namespace Ringout.Tests.Content;

/// <summary>The hostile sections on the shipped content, and how the level tables bring them in.</summary>
[Collection("Toolkit statics")]
public sealed class HostileContentTests : IDisposable
{
    /// <summary>
    /// Values of a pool entry's element that count as hostile, applied to section pools and to
    /// aiDiffPool alike.
    /// </summary>
    private static readonly int[] HostileTiers = { 4, 5 };

    private readonly ContentFixture f = new();

    public void Dispose() => ToolkitContext.Reset();

    /// <summary>The share of a row's section draws that land on a hostile class, over both pools.</summary>
    private static float HostileShare(LevelDef row)
    {
        // Weight of the hostile entries over the weight of the whole pool: weights 3 for element 2
        // and 1 for element 4 give 1 / 4 = 0.25. An empty pool sums to 0 and returns 0 instead of
        // dividing by it.
        float Share(List<DifficultyPoolElem> pool)
        {
            float all = pool.Sum(e => (float)e.weight);
            return all <= 0f ? 0f : pool.Where(e => HostileTiers.Contains(e.element)).Sum(e => (float)e.weight) / all;
        }
        // Both pools count half, so a row with hostile entries in just one of them cannot exceed
        // 0.5.
        return (Share(row.randomDiffPool) + Share(row.randomDiffPoolAlt)) * 0.5f;
    }

    [Fact]
    public void Hostile_sections_come_in_at_level_five_and_grow_more_frequent_up_to_level_thirty()
    {
        // Leaves out the special levels, which would break the comparison of neighbours. With a
        // frequency of 5, indexes 4, 9, 14 and so on are dropped.
        var regular = Enumerable.Range(0, 31).Where(i => (i + 1) % f.Core.specialLevelFrequency != 0)
            .Select(i => (i, row: f.Core.GetLevel(i, false))).ToList();
        Assert.All(regular.Where(r => r.i < 5), r => Assert.Equal(0f, HostileShare(r.row)));
        Assert.True(HostileShare(f.Core.GetLevel(5, false)) > 0f);
        // Neighbours may be equal here; the strict comparison of levels 5 and 30 below is what
        // rules out a flat curve.
        for (int k = 1; k < regular.Count; k++)
            Assert.True(HostileShare(regular[k].row) >= HostileShare(regular[k - 1].row),
                $"level {regular[k].i} draws hostile sections less often than level {regular[k - 1].i}");
        Assert.True(HostileShare(f.Core.GetLevel(30, false)) > HostileShare(f.Core.GetLevel(5, false)));
        // The hostile opponents join the random draws only once their sections are familiar.
        Assert.All(regular.Where(r => r.i < 15), r => Assert.DoesNotContain(r.row.aiDiffPool, e => HostileTiers.Contains(e.element)));
    }

    public static TheoryData<string, string> Sections => new()
    {
        { "Section_Crystal_Guard", nameof(EnemyTarget) },
        { "Section_Turntable_Arena", nameof(PositionConstraint) },
        { "Section_Crate_Field", nameof(RectRandomizer) },
        { "Section_Gunner_Cover", nameof(ProjectileShield) },
        { "Section_Trap_Corridor", nameof(Trap) },
        { "Section_Hostile_Finale", nameof(Rotator) },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void A_hostile_section_warms_up_with_its_threat_and_plays_its_first_seconds_without_a_warning(string name, string prop)
    {
        var sink = new CapturingLogSink();
        // Set before anything is built, so that random choices repeat from run to run.
        RandomSeeding.FixedSeed = 5;
        var log = new Log(sink);
        ToolkitContext.Log = log;
        var scene = new Engine.Scene(log) { RethrowExceptions = true };
        ToolkitContext.Time = scene.Time;
        ToolkitContext.Scene = scene;
        scene.CreateObject("Pools").AddComponent<PoolsManager>();
        Ringout.Content.Setup.PhysicsSetup.Apply(scene.Physics);
        var core = scene.CreateObject("Core").AddComponent<CoreController>();
        core.def = f.Core;
        core.dynamicCont = scene.CreateObject("Dynamic").Transform;
        core.SetPlayerSkin(f.Meta.skins[0]);
        core.SetWeapon(f.Meta.weapons[0]);
        var host = new HeadlessHost(scene, new ManualClock(1f / 60f));

        // The forced list decides which section is played, so the level index given to Warmup does
        // not have to draw it.
        core.debugForcedLevel = new List<SceneObject> { f.Library.Get(name) };
        core.Warmup(12);
        host.RunFrames(5);
        var level = core.dynamicCont.SceneObject;
        Assert.Contains(level.GetComponentsInChildren<Component>(true), c => c.GetType().Name == prop);
        Assert.All(level.GetComponentsInChildren<BGBuilding>(true), b => Assert.Null(b.GetComponentInChildren<Ringout.Engine.Physics.Collider>(true)));
        Assert.NotEmpty(level.GetComponentsInChildren<BGBuilding>(true));
        // Every hostile section is built around raiders or gunners on forced spots.
        Assert.Contains(core.CurrentAIs, ai => ai.GetComponent<Enemy>() is not null || ai.GetComponent<EnemyShooter>() is not null);

        core.Go();
        core.InputDown();
        // One forward move is sent and the touch stays down for 240 frames, 4 s at 60 frames a
        // second, then 1 s follows with it released.
        core.InputMove(new System.Numerics.Vector2(0f, 1f));
        host.RunFrames(240);
        core.InputUp();
        host.RunFrames(60);
        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
        Assert.Contains(level.GetComponentsInChildren<Section>(), s => s.Name == name);
    }
}
