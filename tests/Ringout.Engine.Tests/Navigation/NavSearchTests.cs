using System.Numerics;
using Ringout.Engine.Navigation;

namespace Ringout.Engine.Tests.Navigation;

/// <summary>The cell search itself, set against a plain shortest-path search over the same links.</summary>
public class NavSearchTests
{
    /// <summary>
    /// A floor with a U-shaped wall and a hole: searches must go round both, and some cross the
    /// field diagonally, where equal costs are common.
    /// </summary>
    private static NavSurfaceData WallsAndAHole() => new NavTestLevel()
        .Floor(-12, 12, -12, 12)
        .Block(-6, 6, 2, 3, 0, 2).Block(-6, -5, -4, 3, 0, 2).Block(5, 6, -4, 3, 0, 2)
        .Bake().Surface;

    [Fact]
    public void CellPathsAreConnectedAndWithinTheWeightOfTheShortest()
    {
        var surface = WallsAndAHole();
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

    /// <summary>A 40 × 40 arena cluttered with turned walls, pillars and boulders, where detours are long.</summary>
    private static NavSurfaceData ClutteredArena()
    {
        var level = new NavTestLevel().Floor(-20, 20, -20, 20);
        var random = new Random(7);
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector3(random.NextSingle() * 32 - 16, 1, random.NextSingle() * 32 - 16);
            level.Geometry.AddBox(at, new Vector3(4, 1, 0.15f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.PI));
        }
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(random.NextSingle() * 34 - 17, 0, random.NextSingle() * 34 - 17);
            level.Geometry.AddCapsule(at, at + new Vector3(0, 3, 0), 0.6f);
        }
        for (int i = 0; i < 4; i++)
            level.Geometry.AddSphere(new Vector3(random.NextSingle() * 34 - 17, 0.3f, random.NextSingle() * 34 - 17), 1.2f);
        return level.Bake().Surface;
    }

    [Fact]
    public void CellPathsAreThoseOfThePlainSearchTieForTie()
    {
        // The seeded runs replay only while every path stays the same, so the search must open and
        // close cells exactly as the plain formulation does, equal totals included. The plain one
        // keeps a binary heap with the entries a better one left behind, the game's open list
        // moves entries in place: equal paths show the order does not hang on the open list.
        // The estimate's constant must be the plain one to the last bit, or equal totals part.
        Assert.Equal(NavPathfinder.Sqrt2Minus1, MathF.Sqrt(2f) - 1f);
        var surface = ClutteredArena();
        var search = new NavPathfinder();
        var random = new Random(5);
        int compared = 0;
        for (int i = 0; i < 600; i++)
        {
            int start = random.Next(surface.SpanCount), goal = random.Next(surface.SpanCount);
            if (!surface.IsSpanWalkable(start) || !surface.IsSpanWalkable(goal)
                || surface.GetSpanComponent(start) != surface.GetSpanComponent(goal))
                continue;
            compared++;
            Assert.True(search.FindPath(surface, start, goal));
            Assert.Equal(PlainSearch(surface, start, goal), search.Path.ToArray());
        }
        Assert.True(compared > 400);
    }

    /// <summary>
    /// Two walls, each square across the way between the starts and goals of its queries and
    /// mirror-symmetric about that way on the grid, so that going round either end is exactly as
    /// long, cell for cell: only the order of equal entries picks the side.
    /// </summary>
    [Fact]
    public void EquallyShortRoutesRoundAWallAreChosenAsThePlainSearchChoosesThem()
    {
        // The cell centre 0.125 (and 6.125) is the mirror line; the walls' ends sit on cell edges
        // at equal distances either side of it.
        var surface = new NavTestLevel()
            .Floor(-12, 12, -12, 12)
            .Block(-4, 4.25f, -6.25f, -5.75f, 0, 2)
            .Block(-0.25f, 0.25f, 2, 10.25f, 0, 2)
            .Bake().Surface;
        var search = new NavPathfinder();
        var queries = new List<(Vector3, Vector3)>();
        for (float d = 1f; d <= 5f; d += 0.25f)
        {
            queries.Add((new Vector3(0.125f, 0, -6f - d), new Vector3(0.125f, 0, -6f + d)));
            queries.Add((new Vector3(0.125f, 0, -6f + d), new Vector3(0.125f, 0, -6f - d)));
            queries.Add((new Vector3(-d, 0, 6.125f), new Vector3(d, 0, 6.125f)));
            queries.Add((new Vector3(d, 0, 6.125f), new Vector3(-d, 0, 6.125f)));
        }
        foreach (var (from, to) in queries)
        {
            int start = NearestSpan(surface, from), goal = NearestSpan(surface, to);
            Assert.True(search.FindPath(surface, start, goal));
            Assert.Equal(PlainSearch(surface, start, goal), search.Path.ToArray());
        }
    }

    private static int NearestSpan(NavSurfaceData s, Vector3 point)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int span = 0; span < s.SpanCount; span++)
        {
            float d = Vector3.DistanceSquared(s.GetSpanCenter(span) with { Y = 0 }, point);
            if (s.IsSpanWalkable(span) && d < bestDistance)
                (best, bestDistance) = (span, d);
        }
        return best;
    }

    /// <summary>
    /// Weighted A* as written in a textbook: a binary heap of (total, cost so far, span), lower
    /// totals first, among equal totals greater costs so far, then lower spans; entries left behind
    /// by a better one are skipped when they come up; the four sides first, then the four diagonals.
    /// </summary>
    private static int[] PlainSearch(NavSurfaceData s, int start, int goal)
    {
        float cs = s.CellSize, diag = cs * MathF.Sqrt(2f), weight = NavPathfinder.HeuristicWeight * cs;
        var cost = new Dictionary<int, float> { [start] = 0f };
        var parent = new Dictionary<int, int> { [start] = -1 };
        var closed = new HashSet<int>();
        var heap = new List<(float F, float G, int Span)>();
        Push((Estimate(start), 0f, start));
        while (heap.Count > 0)
        {
            var (_, g, n) = Pop();
            if (closed.Contains(n) || g > cost[n])
                continue;
            closed.Add(n);
            if (n == goal)
                break;
            for (int dir = 0; dir < 4; dir++)
                Relax(n, s.Link(n, dir), g + cs);
            for (int dir = 0; dir < 4; dir++)
                Relax(n, s.DiagonalLink(n, dir, (dir + 1) & 3), g + diag);
        }
        var path = new List<int>();
        for (int n = goal; n >= 0; n = parent[n])
            path.Insert(0, n);
        return path.ToArray();

        float Estimate(int span)
        {
            int dx = Math.Abs(s.SpanX[span] - s.SpanX[goal]), dz = Math.Abs(s.SpanZ[span] - s.SpanZ[goal]);
            return weight * (Math.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz));
        }

        void Relax(int from, int to, float c)
        {
            if (to < 0 || closed.Contains(to) || (cost.TryGetValue(to, out float known) && known <= c))
                return;
            cost[to] = c;
            parent[to] = from;
            Push((c + Estimate(to), c, to));
        }

        bool Before((float F, float G, int Span) a, (float F, float G, int Span) b) =>
            a.F < b.F || (a.F == b.F && (a.G > b.G || (a.G == b.G && a.Span < b.Span)));

        void Push((float, float, int) e)
        {
            heap.Add(e);
            for (int i = heap.Count - 1; i > 0 && Before(heap[i], heap[(i - 1) / 2]); i = (i - 1) / 2)
                (heap[i], heap[(i - 1) / 2]) = (heap[(i - 1) / 2], heap[i]);
        }

        (float, float, int) Pop()
        {
            var top = heap[0];
            heap[0] = heap[^1];
            heap.RemoveAt(heap.Count - 1);
            for (int i = 0; ;)
            {
                int child = 2 * i + 1;
                if (child >= heap.Count)
                    break;
                if (child + 1 < heap.Count && Before(heap[child + 1], heap[child]))
                    child++;
                if (!Before(heap[child], heap[i]))
                    break;
                (heap[i], heap[child]) = (heap[child], heap[i]);
                i = child;
            }
            return top;
        }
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
