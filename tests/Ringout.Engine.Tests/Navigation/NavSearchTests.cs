using Ringout.Engine.Navigation;

namespace Ringout.Engine.Tests.Navigation;

/// <summary>The cell search itself, set against a plain shortest-path search over the same links.</summary>
public class NavSearchTests
{
    [Fact]
    public void CellPathsAreConnectedAndWithinTheWeightOfTheShortest()
    {
        // A floor with a U-shaped wall and a hole: searches must go round both, and some cross the
        // field diagonally, where equal costs are common.
        var level = new NavTestLevel()
            .Floor(-12, 12, -12, 12)
            .Block(-6, 6, 2, 3, 0, 2).Block(-6, -5, -4, 3, 0, 2).Block(5, 6, -4, 3, 0, 2)
            .Bake();
        var surface = level.Surface;
        var search = new NavPathfinder();
        var random = new Random(3);
        int searched = 0;
        for (int i = 0; i < 60; i++)
        {
            int start = random.Next(surface.SpanCount), goal = random.Next(surface.SpanCount);
            if (!surface.IsSpanWalkable(start) || !surface.IsSpanWalkable(goal)
                || surface.GetSpanComponent(start) != surface.GetSpanComponent(goal))
                continue;
            searched++;

            Assert.True(search.FindPath(surface, start, goal));
            var path = search.Path;
            Assert.Equal(start, path[0]);
            Assert.Equal(goal, path[^1]);
            float cost = 0f;
            for (int k = 1; k < path.Length; k++)
                cost += StepCost(surface, path[k - 1], path[k]);
            float shortest = Shortest(surface, start, goal);
            Assert.InRange(cost, shortest - 1e-3f, shortest * NavPathfinder.HeuristicWeight + 1e-3f);
        }
        Assert.True(searched > 20);
    }

    /// <summary>The cost of one step of a path, failing when the two spans are not neighbours by a link or an open diagonal.</summary>
    private static float StepCost(NavSurfaceData s, int from, int to)
    {
        for (int dir = 0; dir < 4; dir++)
            if (s.Link(from, dir) == to)
                return s.CellSize;
        for (int dir = 0; dir < 4; dir++)
            if (s.DiagonalLink(from, dir, (dir + 1) & 3) == to)
                return s.CellSize * MathF.Sqrt(2f);
        Assert.Fail($"span {from} and span {to} are not neighbours");
        return 0f;
    }

    private static float Shortest(NavSurfaceData s, int start, int goal)
    {
        var cost = new float[s.SpanCount];
        Array.Fill(cost, float.PositiveInfinity);
        cost[start] = 0f;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(start, 0f);
        while (open.TryDequeue(out int n, out float c))
        {
            if (c > cost[n])
                continue;
            if (n == goal)
                return c;
            for (int dir = 0; dir < 4; dir++)
            {
                Visit(s.Link(n, dir), c + s.CellSize);
                Visit(s.DiagonalLink(n, dir, (dir + 1) & 3), c + s.CellSize * MathF.Sqrt(2f));
            }
        }
        return float.PositiveInfinity;

        void Visit(int t, float c)
        {
            if (t >= 0 && c < cost[t])
            {
                cost[t] = c;
                open.Enqueue(t, c);
            }
        }
    }
}
