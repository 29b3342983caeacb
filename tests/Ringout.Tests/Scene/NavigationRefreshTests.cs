/*
 * Checks that the level's navigation surface is baked again after a section is cleared, and that
 * an agent can plan a route over the result. Each test starts a run through SceneFixture, raises
 * onSectionCleaned and then steps the host frame by frame, because the refresh is timed in frames
 * up to LevelNavigationRefresh.FramesToBake. The outcome is read from the refresh component, the
 * surface's data or a NavAgentPlanner.
 */
using System.Numerics;
using Ringout.Content.Setup;
using Ringout.Core.Level;
using Ringout.Content;
using Ringout.Engine.Navigation;
using Ringout.Tests.Content;

namespace Ringout.Tests.SceneTests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because
/// SceneFixture resets static state in ToolkitContext and PersitantDataUtils.
/// </summary>
[Collection("Toolkit statics")]
public sealed class NavigationRefreshTests : IClassFixture<ContentFixture>, IDisposable
{
    private readonly SceneFixture f = new();
    private readonly ContentFixture content;

    public NavigationRefreshTests(ContentFixture content) => this.content = content;

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_cleared_section_gets_its_new_surface_a_fixed_number_of_frames_later_baked_off_the_frame()
    {
        var run = f.Start();
        var refresh = run.Root.GetComponentInChildren<LevelNavigationRefresh>()!;
        var surface = run.Core.LevelRoot!.GetComponent<NavMeshSurface>()!;
        var before = surface.Data;

        run.Core.onSectionCleaned.Invoke();
        // The loop covers frames 1 to FramesToBake - 1, and the single RunFrame after it is the
        // frame the new data is due, so a swap one frame early or late fails.
        for (int frame = 1; frame < LevelNavigationRefresh.FramesToBake; frame++)
        {
            f.Host.RunFrame();
            Assert.True(refresh.IsBaking, $"frame {frame}");
            Assert.Same(before, surface.Data);
        }
        f.Host.RunFrame();

        Assert.False(refresh.IsBaking);
        Assert.Equal(1, refresh.Rebakes);
        Assert.NotSame(before, surface.Data);
        Assert.Same(surface.Data, f.Scene.NavMesh.GetSurface(surface.agentTypeId));
    }

    [Fact]
    public void Once_the_next_section_starts_a_figure_knocked_back_onto_the_bridge_has_a_route_into_it()
    {
        // Two sections joined by the shipped bridge, gates and all.
        f.Def.transitionTemplate = content.Library.Get(TemplateNames.BridgeTransition);
        // The fixture already forces the arena once, so adding it again fills both sections with
        // it. Templates must be changed before f.Start builds the scene.
        f.Def.levels[0].sectionCount = 2;
        f.Def.levels[0].forcedSections.Add(f.Def.sections[0]);
        // With an opponent to fight in it, the next section does not clear the moment it starts.
        var arena = f.Def.sections[0];
        var wave = Level.LevelTemplates.Child(arena, "wave", Vector3.Zero).SceneObject.AddComponent<AIWaveCont>();
        Level.LevelTemplates.Child(wave.SceneObject, "spawn", new Vector3(3f, 0f, 15f)).SceneObject.AddComponent<AISpawnPos>();
        arena.GetComponent<Section>()!.waves = new[] { wave };
        var run = f.Start();
        var core = run.Core;
        core.Go();
        Assert.True(f.Host.RunUntil(() => core.GameStateMachine.CurrentState == core.GS_STARTED, 300));
        var bridge = core.CurrentSection!.endTransition!;
        var surface = core.LevelRoot!.GetComponent<NavMeshSurface>()!;
        // The first section cleared: its way out opens and the level is baked again.
        bridge.Open();
        core.onSectionCleaned.Invoke();
        for (int frame = 0; frame < LevelNavigationRefresh.FramesToBake; frame++)
            f.Host.RunFrame();

        // The player on the bridge's target ends the section: the gate ahead opens, the one behind shuts.
        core.EndSection();
        Assert.True(f.Host.RunUntil(() => core.CurrentSectionIndex == 1 && core.GameStateMachine.CurrentState == core.GS_STARTED, 300));
        // Nothing here raises onSectionCleaned again, so the refresh has to follow from the
        // section change itself.
        for (int frame = 0; frame < LevelNavigationRefresh.FramesToBake; frame++)
            f.Host.RunFrame();

        var agent = new NavAgentPlanner(f.Scene.NavMesh, surface.agentTypeId);
        Assert.True(agent.Warp(bridge.playerStart!.Position));
        // Two units past the bridge's end lies beyond the gate ahead.
        Assert.True(agent.SetDestination(bridge.end!.Position + new Vector3(0f, 0f, 2f)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void A_bake_for_a_level_that_was_torn_down_is_dropped()
    {
        var run = f.Start();
        var refresh = run.Root.GetComponentInChildren<LevelNavigationRefresh>()!;

        run.Core.onSectionCleaned.Invoke();
        run.App.Quit(); // a new warm-up: a new level
        for (int frame = 0; frame < LevelNavigationRefresh.FramesToBake + 1; frame++)
            f.Host.RunFrame();

        Assert.False(refresh.IsBaking);
        // IsBaking is also false after a finished bake, so the zero count is what proves the bake
        // was dropped.
        Assert.Equal(0, refresh.Rebakes);
    }
}
