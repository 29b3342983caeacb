/*
 * Checks how CoreController.GenerateLevel lays out a level and how a SectionTransition moves
 * through its states, on small templates from LevelTemplates instead of shipped content. Def puts
 * the templates in a CoreDef, Core hangs a controller for it in the shared scene under a fixed
 * seed, and the tests then read CurrentLevel, startTrans and finalTrans. The toolkit keeps
 * process-wide state, so it is reset before the scene is built and again after the test. Positions
 * are compared in world space through Near, which allows for float rounding.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Logging;
using static Ringout.Tests.Level.LevelTemplates;
using Ringout.Core;
using Ringout.Core.Level;
using Ringout.Characters;

namespace Ringout.Tests.Level;

/// <summary>
/// Shares its collection name with the other tests that touch the toolkit's static state, so xUnit
/// does not run them in parallel with these.
/// </summary>
[Collection("Toolkit statics")]
public sealed class LevelBuildTests : IDisposable
{
    private readonly Engine.Scene scene;

    public LevelBuildTests()
    {
        ToolkitContext.Reset();
        // Rethrowing makes an exception raised inside a component fail the test instead of ending
        // up in the log.
        scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
    }

    public void Dispose() => ToolkitContext.Reset();

    private CoreController Core(CoreDef def, long seed)
    {
        // The seed is set before the component exists and before GenerateLevel runs, so that the
        // mirroring and order drawn depend on the seed passed in.
        RandomSeeding.FixedSeed = seed;
        var core = scene.CreateObject("Core").AddComponent<CoreController>();
        core.def = def;
        core.dynamicCont = scene.CreateObject("Dynamic").Transform;
        return core;
    }

    /// <summary>
    /// The row's section count equals the number of sections given and no initial or final section
    /// is set, so each template is used exactly once. Every section has the default difficulty 0,
    /// as does the row.
    /// </summary>
    private static CoreDef Def(bool mirror, params SceneObject[] sections) => new()
    {
        startTemplate = Transition("start"),
        transitionTemplate = Transition("bridge", 6f),
        finishTemplate = Transition("finish", 2f),
        sections = sections.ToList(),
        levels = { Row(sections.Length, mirror: mirror) },
    };

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Walks the chain joint by joint. Seeds are tried until one z-mirrored and one plain section
    /// have both been seen, at most 12 of them, so both ways of entering a section are covered.
    /// </summary>
    [Fact]
    public void Sections_and_transitions_join_end_to_end_and_a_z_mirrored_section_is_entered_through_its_end()
    {
        bool sawZ = false, sawPlain = false;
        for (long seed = 1; seed <= 12 && !(sawZ && sawPlain); seed++)
        {
            var def = Def(true, Section("a", length: 10f), Section("b", length: 20f), Section("c", length: 30f));
            var core = Core(def, seed);
            core.GenerateLevel();

            Assert.Equal(3, core.CurrentLevel.Count);
            Near(Vector3.Zero, core.startTrans!.start!.Position);
            Assert.Equal(SectionTransition.State.OPENED_EXIT, core.startTrans.state);
            foreach (var section in core.CurrentLevel)
            {
                bool z = section.Transform.LocalScale.Z < 0;
                sawZ |= z;
                sawPlain |= !z;
                // A negative z scale turns the section round: with length 10 its end lies at -10
                // from the root and its start at 0, so the end is met first and becomes the entry.
                var (entry, exit) = z ? (section.sectionEnd!, section.sectionStart!) : (section.sectionStart!, section.sectionEnd!);
                Near(section.startTransition!.end!.Position, entry.Position);
                Near(exit.Position, section.endTransition!.start!.Position);
                // Only the size of the x scale is checked, as its sign may be flipped by mirroring
                // too.
                Assert.Equal(1f, Math.Abs(section.Transform.LocalScale.X));
            }
            Assert.Same(core.startTrans, core.CurrentLevel[0].startTransition);
            Assert.Same(core.finalTrans, core.CurrentLevel[2].endTransition);
            Assert.Equal("finish", core.finalTrans!.SceneObject.Name);
            Assert.Equal(new[] { "a", "b", "c" }.Order(), core.CurrentLevel.Select(s => s.SceneObject.Name).Order());
            // Laid along +Z: 4 (start) + 10 + 20 + 30 + 2 × 6 (bridges), whichever way the sections face.
            Near(new Vector3(0, 0, 76), core.finalTrans.start!.Position);
        }
        // Without this the loop could pass while never having entered the mirrored case.
        Assert.True(sawZ && sawPlain, "no seed mirrored one section along z and left another");
    }

    [Fact]
    public void Without_mirroring_every_section_keeps_its_scale()
    {
        var core = Core(Def(false, Section("a"), Section("b")), 3);
        core.GenerateLevel();

        Assert.All(core.CurrentLevel, s => Assert.Equal(Vector3.One, s.Transform.LocalScale));
    }

    /// <summary>
    /// The slot is moved and turned away from the section's root, so a group left at the origin
    /// would fail. There is just one group in the catalogue, which makes the draw certain.
    /// </summary>
    [Fact]
    public void Spawn_group_slots_receive_a_group_at_their_pose_under_the_section()
    {
        var section = Section("arena");
        var slot = Child(section, "slot", new Vector3(3, 0, 4));
        slot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        slot.SceneObject.AddComponent<AISpawnGroupPos>();
        var group = new SceneObject("group");
        group.AddComponent<AISpawnGroup>();
        Child(group, "p", new Vector3(1, 0, 0)).SceneObject.AddComponent<AISpawnPos>();
        var def = Def(false, section);
        def.spawnGroups.Add(group);

        var core = Core(def, 1);
        core.GenerateLevel();

        var placed = core.CurrentLevel[0];
        var spawned = placed.GetComponentInChildren<AISpawnGroup>()!;
        var placedSlot = placed.GetComponentInChildren<AISpawnGroupPos>()!;
        Assert.Same(placed.Transform, spawned.Transform.Parent);
        Near(placedSlot.Transform.Position, spawned.Transform.Position);
        // The one spawn position can only come from the group's child "p", which shows that the
        // section finds positions inside the group placed under it.
        Assert.Single(placed.GetSpawnPosList(0));
    }

    [Fact]
    public void Transition_states_show_and_hide_the_target_and_barriers()
    {
        var template = Transition("t");
        var t = template.GetComponent<SectionTransition>()!;
        t.target = Child(template, "target", Vector3.Zero).SceneObject.AddComponent<FinalTarget>();
        t.entry = Child(template, "entry", Vector3.Zero).SceneObject;
        t.exit = Child(template, "exit", Vector3.Zero).SceneObject;
        t.completeFxCont = Child(template, "fx", Vector3.Zero).SceneObject;
        // Hidden in the template, so that its being active later can only be the work of Complete.
        t.completeFxCont.SetActive(false);
        var live = scene.Instantiate(t);

        (SectionTransition.State, bool, bool, bool) Seen() => (live.state,
            live.target!.SceneObject.ActiveSelf, live.entry!.ActiveSelf, live.exit!.ActiveSelf);

        // The tuple reads state, target, entry barrier, exit barrier. Closed shows both barriers
        // and no target; Open swaps the entry barrier for the target; Next hides the target,
        // restores the entry barrier and lifts the exit one.
        Assert.Equal((SectionTransition.State.CLOSED, false, true, true), Seen());
        live.Open();
        Assert.Equal((SectionTransition.State.OPENED_ENTRY, true, false, true), Seen());
        live.Next();
        Assert.Equal((SectionTransition.State.OPENED_EXIT, false, true, false), Seen());
        Assert.False(live.completeFxCont!.ActiveSelf);
        live.Complete();
        Assert.True(live.completeFxCont.ActiveSelf);

        // A bare transition has nothing to show or hide.
        var bare = scene.Instantiate(Transition("bare").GetComponent<SectionTransition>()!);
        bare.Open();
        bare.Next();
        bare.Complete();
        Assert.Equal(SectionTransition.State.OPENED_EXIT, bare.state);
    }
}
