/*
 * Turns a path of span indices into two parallel arrays, corner points and the spans they lie on,
 * and returns how many entries are valid. Build moves an anchor along the path, asking
 * NavLineOfSight first for the goal and then for successive turns, while Straight writes just the
 * two ends and tests no sight line itself. Both append through Add, which may replace the caller's
 * arrays with larger ones.
 */
using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>
/// Reduces a cell path to the corners an agent steers by: from each corner, the furthest turn of
/// the cell path still in straight sight becomes the next corner.
/// </summary>
internal static class NavStringPuller
{
    /// <summary>
    /// The path needs at least one span. With exactly one, the result is start and goal, both on
    /// that span.
    /// </summary>
    public static int Build(NavSurfaceData s, ReadOnlySpan<int> path, Vector3 start, Vector3 goal,
        ref Vector3[] corners, ref int[] cornerSpans)
    {
        int count = 0;
        Add(ref corners, ref cornerSpans, ref count, start, path[0]);
        int last = path.Length - 1;
        int anchor = 0;
        var anchorPoint = start;
        while (true)
        {
            if (anchor == last || NavLineOfSight.IsClear(s, path[anchor], anchorPoint, path[last], goal))
            {
                Add(ref corners, ref cornerSpans, ref count, goal, path[last]);
                return count;
            }
            int next = -1;
            // The scan ends at the first turn out of sight, so later turns are not tried even if
            // they would be visible again. Staying below last also keeps path[j + 1] valid in
            // IsTurn.
            for (int j = anchor + 1; j < last; j++)
            {
                if (!IsTurn(s, path, j))
                    continue;
                if (!NavLineOfSight.IsClear(s, path[anchor], anchorPoint, path[j], s.GetSpanCenter(path[j])))
                    break;
                next = j;
            }
            // With no turn in sight, stepping to the neighbouring span still moves the anchor
            // forward, which guarantees that the loop ends.
            if (next < 0)
                next = anchor + 1;
            if (next == last)
            {
                Add(ref corners, ref cornerSpans, ref count, goal, path[last]);
                return count;
            }
            anchorPoint = s.GetSpanCenter(path[next]);
            anchor = next;
            Add(ref corners, ref cornerSpans, ref count, anchorPoint, path[next]);
        }
    }

    /// <summary>The corners of a path in straight sight: where it starts and where it ends.</summary>
    public static int Straight(Vector3 start, int startSpan, Vector3 goal, int goalSpan, ref Vector3[] corners, ref int[] cornerSpans)
    {
        int count = 0;
        Add(ref corners, ref cornerSpans, ref count, start, startSpan);
        Add(ref corners, ref cornerSpans, ref count, goal, goalSpan);
        return count;
    }

    private static bool IsTurn(NavSurfaceData s, ReadOnlySpan<int> path, int j)
    {
        int a = path[j - 1], b = path[j], c = path[j + 1];
        // Compares the grid step into b with the step out of it: cells (0,0), (1,0), (2,1) give
        // (1,0) then (1,1), a turn.
        return s.SpanX[b] - s.SpanX[a] != s.SpanX[c] - s.SpanX[b] || s.SpanZ[b] - s.SpanZ[a] != s.SpanZ[c] - s.SpanZ[b];
    }

    private static void Add(ref Vector3[] corners, ref int[] spans, ref int count, Vector3 point, int span)
    {
        // Only corners is checked, so spans must be at least as long. Capacity grows from 0 to 8,
        // then 16.
        if (count == corners.Length)
        {
            Array.Resize(ref corners, Math.Max(8, corners.Length * 2));
            Array.Resize(ref spans, corners.Length);
        }
        corners[count] = point;
        spans[count] = span;
        count++;
    }
}
