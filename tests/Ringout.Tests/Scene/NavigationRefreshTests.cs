using Ringout.Content.Setup;
using Ringout.Core.Level;

namespace Ringout.Tests.SceneTests;

[Collection("Toolkit statics")]
public sealed class NavigationRefreshTests : IDisposable
{
    private readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_cleared_section_gets_its_new_surface_a_fixed_number_of_frames_later_baked_off_the_frame()
    {
        var run = f.Start();
        var refresh = run.Root.GetComponentInChildren<LevelNavigationRefresh>()!;
        var surface = run.Core.LevelRoot!.GetComponent<NavMeshSurface>()!;
        var before = surface.Data;

        run.Core.onSectionCleaned.Invoke();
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
    public void A_bake_for_a_level_that_was_torn_down_is_dropped()
    {
        var run = f.Start();
        var refresh = run.Root.GetComponentInChildren<LevelNavigationRefresh>()!;

        run.Core.onSectionCleaned.Invoke();
        run.App.Quit(); // a new warm-up: a new level
        for (int frame = 0; frame < LevelNavigationRefresh.FramesToBake + 1; frame++)
            f.Host.RunFrame();

        Assert.False(refresh.IsBaking);
        Assert.Equal(0, refresh.Rebakes);
    }
}
