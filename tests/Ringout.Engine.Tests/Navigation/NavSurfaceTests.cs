/*
 * Checks what a bake produces and how a world picks between baked surfaces. The baking tests
 * compare whole results: several agent types baked together against each baked alone, and the same
 * geometry baked before and after an unrelated larger level. The world test registers two surfaces
 * for one agent type and follows which of them answers as they are added, removed and replaced by
 * handle.
 */
using System.Numerics;
using Ringout.Engine.Navigation;

namespace Ringout.Engine.Tests.Navigation;

public class NavSurfaceTests
{
    private static NavGeometry TwoPlatformsAndABridge()
    {
        // The bridge is 0.8 wide and overlaps both platforms by half a unit, spanning the gap from
        // z = 0 to 4. A radius of 0.2 leaves a strip 0.4 wide to walk on, while a radius of 0.5
        // needs a width of 1 and loses the bridge altogether.
        var level = new NavTestLevel().Floor(-5, 5, -10, 0).Floor(-5, 5, 4, 14).Floor(-0.4f, 0.4f, -0.5f, 4.5f);
        level.Geometry.AddCapsule(new Vector3(2, 0, -5), new Vector3(2, 2, -5), 0.5f);
        return level.Geometry;
    }

    [Fact]
    public void BakingSeveralAgentTypesAtOnceMatchesBakingEachAlone()
    {
        var geometry = TwoPlatformsAndABridge();
        var small = new NavAgentType(1, radius: 0.2f);
        var large = new NavAgentType(0, radius: 0.5f);

        var both = NavBaker.BakeAll(geometry, new[] { new NavBakeSettings(large), new NavBakeSettings(small) });

        // Results come back in the order of the settings, which the Zip below depends on to pair
        // each surface with its agent type.
        Assert.Equal(new[] { 0, 1 }, both.Select(s => s.AgentTypeId));
        foreach (var (surface, type) in both.Zip(new[] { large, small }))
        {
            var alone = NavBaker.Bake(geometry, new NavBakeSettings(type));
            Assert.Equal(Walkable(alone), Walkable(surface));
            Assert.Equal(alone.ComponentCount, surface.ComponentCount);
        }
        // The large agent cannot use the bridge, so its platforms are separate components; the
        // small one joins them into one.
        Assert.Equal(2, both[0].ComponentCount);
        Assert.Equal(1, both[1].ComponentCount);
        Assert.NotEqual(both[0].Version, both[1].Version);
    }

    [Fact]
    public void ABakeIsTheSameWhateverWasBakedBeforeIt()
    {
        // Bakes share their working buffers, which come back longer than asked and holding the
        // last bake's numbers: a bigger level of stacked floors in between must change nothing
        // (rows of nothing between the platforms included).
        var geometry = TwoPlatformsAndABridge();
        geometry.AddBox(new Vector3(-3, 0.5f, 8), new Vector3(1.5f, 0.5f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        geometry.AddSphere(new Vector3(3, 0.2f, 10), 0.8f);
        // This slab starts at z = 18 and the second platform ends at z = 14, which leaves the
        // empty rows between them.
        geometry.AddBox(new Vector3(0, -0.5f, 20), new Vector3(4, 0.5f, 2));
        var settings = new[] { new NavBakeSettings(new NavAgentType(0)), new NavBakeSettings(new NavAgentType(1, radius: 0.2f)) };
        var first = NavBaker.BakeAll(geometry, settings);

        var stacked = new NavTestLevel().Floor(-30, 30, -30, 30).Floor(-30, 30, -30, 30, top: 3f).Floor(-10, 10, -10, 10, top: 6f).Geometry;
        NavBaker.BakeAll(stacked, settings);
        NavBaker.Bake(stacked, settings[0]);
        var again = NavBaker.BakeAll(geometry, settings);

        // The raw arrays are compared whole, so a stale entry or a wrong length left by the larger
        // bake shows up even where no query would notice it.
        foreach (var (a, b) in first.Zip(again))
        {
            Assert.Equal(a.SpanCount, b.SpanCount);
            Assert.Equal(a.ComponentCount, b.ComponentCount);
            Assert.Equal(a.ColumnStart, b.ColumnStart);
            Assert.Equal(a.SpanY, b.SpanY);
            Assert.Equal(a.SpanX, b.SpanX);
            Assert.Equal(a.SpanZ, b.SpanZ);
            Assert.Equal(a.Links, b.Links);
            Assert.Equal(a.Component, b.Component);
            Assert.Equal(a.Area, b.Area);
        }
    }

    [Fact]
    public void TheSurfaceAddedLastAnswersUntilItIsRemoved()
    {
        var world = new NavMeshWorld();
        var geometry = new NavGeometry();
        geometry.AddBox(new Vector3(0, -0.5f, 0), new Vector3(5, 0.5f, 5));
        var near = NavBaker.Bake(geometry, new NavBakeSettings(new NavAgentType(0)));
        // The same geometry object is reused, so the near surface has to be baked before the boxes
        // are cleared.
        geometry.Clear();
        geometry.AddBox(new Vector3(100, -0.5f, 0), new Vector3(5, 0.5f, 5));
        var far = NavBaker.Bake(geometry, new NavBakeSettings(new NavAgentType(0)));

        int first = world.AddSurface(near);
        int second = world.AddSurface(far);
        // Read after both additions, so the last assertion covers only the removal and the
        // replacement.
        int version = world.Version;

        Assert.Same(far, world.GetSurface(0));
        Assert.False(world.SamplePosition(Vector3.Zero, 1f, NavMeshWorld.WalkableMask, 0, out _));
        Assert.True(world.RemoveSurface(second));
        Assert.Same(near, world.GetSurface(0));
        Assert.True(world.SamplePosition(Vector3.Zero, 1f, NavMeshWorld.WalkableMask, 0, out _));
        // A handle that has already been removed is refused, and the remaining surface stays in
        // place.
        Assert.False(world.RemoveSurface(second));
        Assert.True(world.ReplaceSurface(first, far));
        Assert.Same(far, world.GetSurface(0));
        Assert.True(world.Version > version);
    }

    /// <summary>
    /// Centres are listed in span order, so comparing two lists checks order as well as positions.
    /// </summary>
    private static List<Vector3> Walkable(NavSurfaceData s) =>
        Enumerable.Range(0, s.SpanCount).Where(s.IsSpanWalkable).Select(s.GetSpanCenter).ToList();
}
