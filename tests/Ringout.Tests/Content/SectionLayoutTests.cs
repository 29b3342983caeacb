/*
 * Instantiates one section or transition template in an otherwise empty scene, runs a single
 * frame, then inspects markers and casts rays down at the places where figures will stand.
 * AssertFloor does the physics part for both tests. No controller or toolkit context is involved,
 * so a failure points at the template itself. The content fixture is shared between the cases and
 * serves only as the source of templates.
 */
using System.Numerics;
using Ringout.Engine.Logging;
using Ringout.Engine.Physics;
using Ringout.Core.Level;
using Ringout.Characters.Followers;

namespace Ringout.Tests.Content;

/// <summary>
/// Each section and transition template, placed alone in a scene: its markers are set and every
/// point a figure is put on has floor under it.
/// </summary>
public sealed class SectionLayoutTests : IClassFixture<ContentFixture>
{
    private readonly ContentFixture f;

    public SectionLayoutTests(ContentFixture fixture) => f = fixture;

    /// <summary>
    /// Static because the theory reads it without a test instance, so it builds a fixture of its
    /// own instead of using the injected one. A section added to the core tables becomes a new case
    /// without a change here.
    /// </summary>
    public static TheoryData<string> SectionNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in new ContentFixture().Core.sections)
            data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SectionNames))]
    public void A_section_has_its_way_through_spawn_points_and_a_captive_all_standing_on_floor(string name)
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var live = scene.Instantiate(f.Library.Get(name), null);
        var section = live.GetComponent<Section>()!;
        scene.Frame(0.02f);

        Assert.NotNull(section.sectionStart);
        Assert.NotNull(section.sectionEnd);
        // Transitions are joined on x = 0; an entry off that line would leave a step in the path.
        Assert.Equal(0f, section.sectionStart!.Position.X);
        Assert.Equal(0f, section.sectionEnd!.Position.X);
        Assert.True(section.sectionEnd.Position.Z > section.sectionStart.Position.Z);
        // The probe is moved 0.3 inwards, forward from the entry and back from the exit, so the
        // ray meets the section's own floor and not its very edge.
        AssertFloor(scene, section.sectionStart.Position + new Vector3(0f, 0f, 0.3f), "entry");
        AssertFloor(scene, section.sectionEnd.Position - new Vector3(0f, 0f, 0.3f), "exit");

        if (section.HasWaves())
            Assert.All(section.waves!, w => Assert.NotEmpty(w.SceneObject.GetComponentsInChildren<AISpawnPos>()));
        var spawns = live.GetComponentsInChildren<AISpawnPos>();
        var slots = live.GetComponentsInChildren<AISpawnGroupPos>();
        // Either kind of marker is enough, since a section may place its opponents by single
        // points or by group slots.
        Assert.True(spawns.Count + slots.Count > 0, "no spawn point and no spawn-group slot");
        foreach (var p in spawns)
            AssertFloor(scene, p.Transform.Position, "spawn " + p.Name);
        foreach (var p in slots)
            AssertFloor(scene, p.Transform.Position, "slot " + p.Name);

        var captives = live.GetComponentsInChildren<FollowerSpawnPos>();
        Assert.NotEmpty(captives);
        foreach (var c in captives)
            AssertFloor(scene, c.Transform.Position, "captive " + c.Name);
    }

    [Theory]
    [InlineData("Transition_Start", false)]
    [InlineData("Transition_Bridge", true)]
    [InlineData("Transition_Finish", true)]
    public void A_transition_joins_end_to_end_with_a_player_start_gates_and_the_target_it_needs(string name, bool hasTarget)
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var t = scene.Instantiate(f.Library.Get(name), null).GetComponent<SectionTransition>()!;
        scene.Frame(0.02f);

        // The template is placed without a parent, so its start marker has to sit at the origin
        // itself; the end marker only has to keep x = 0.
        Assert.Equal(Vector3.Zero, t.start!.Position);
        Assert.Equal(0f, t.end!.Position.X);
        AssertFloor(scene, t.playerStart!.Position, "player start");
        AssertFloor(scene, t.end.Position - new Vector3(0f, 0f, 0.3f), "end");
        Assert.NotNull(t.entry);
        Assert.NotNull(t.exit);
        Assert.Equal(hasTarget, t.target is not null);
        if (t.target is { } target)
        {
            Assert.Contains(target.SceneObject.GetComponents<Collider>(), c => c.IsTrigger);
            // The bridge and the finish both have a target, but only the finish may mark it as the
            // last one.
            Assert.Equal(name == "Transition_Finish", target.last);
            Assert.NotNull(t.completeFxCont);
            // Hidden until the section before it is cleared.
            Assert.False(target.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Casts from 1 above the point over a length of 3, so it reaches 2 below it; triggers do not
    /// count as floor. The hit must also lie within 0.05 of height 0, whatever the height of the
    /// point. A marker at y = 3 would be probed from 4 down to 1 and fail over a floor at 0.
    /// </summary>
    private static void AssertFloor(Engine.Scene scene, Vector3 at, string what)
    {
        bool hit = scene.Physics.Raycast(at + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var h, 3f,
            LayerMask.GetMask("Default", "PlayerWall"), QueryTriggerInteraction.Ignore);
        Assert.True(hit, $"no floor under the {what} at {at}");
        Assert.InRange(h.Point.Y, -0.05f, 0.05f);
    }
}
