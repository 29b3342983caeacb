using System.Runtime.CompilerServices;

namespace Ringout.Engine.Navigation;

/// <summary>
/// Scratch space for one grid row while rasterising: the raw intervals of every shape crossing
/// the row, sorted by cell and merged into the solid spans of each cell.
/// </summary>
internal sealed class NavRowScratch
{
    private const float MergeEpsilon = 1e-4f;

    private readonly int[] count;
    private int[] cell = new int[256];
    private float[] min = new float[256];
    private float[] max = new float[256];
    private float[] normalY = new float[256];
    private int used;

    public NavRowScratch(int width)
    {
        count = new int[width + 1];
    }

    public void Clear() => used = 0;

    /// <summary>Makes room for <paramref name="more"/> intervals beyond those held.</summary>
    public void Reserve(int more)
    {
        if (used + more <= cell.Length)
            return;
        int size = Math.Max(used + more, cell.Length * 2);
        Array.Resize(ref cell, size);
        Array.Resize(ref min, size);
        Array.Resize(ref max, size);
        Array.Resize(ref normalY, size);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int x, float lo, float hi, float ny)
    {
        if (used == cell.Length)
            Reserve(1);
        cell[used] = x;
        min[used] = lo;
        max[used] = hi;
        normalY[used] = ny;
        used++;
    }

    /// <summary>
    /// Writes the row's merged intervals, bottom to top per cell, into the row's stretch of the
    /// field (which holds at least as many as were added), with each cell's start and count.
    /// </summary>
    public void MergeInto(int offset, Span<float> sMin, Span<float> sMax, Span<float> sNy, Span<int> columnStart, Span<int> columnCount)
    {
        int width = count.Length - 1;
        if (used == 0)
        {
            columnStart.Fill(offset);
            columnCount.Clear();
            return;
        }

        // Counting sort by cell, then insertion sort of each cell's few intervals by their bottom.
        Array.Clear(count);
        var cells = cell.AsSpan(0, used);
        foreach (int x in cells)
            count[x + 1]++;
        for (int x = 0; x < width; x++)
            count[x + 1] += count[x];
        for (int i = 0; i < cells.Length; i++)
        {
            int at = count[cells[i]]++;
            sMin[at] = min[i];
            sMax[at] = max[i];
            sNy[at] = normalY[i];
        }

        int written = 0, begin = 0;
        for (int x = 0; x < width; x++)
        {
            int end = count[x];
            int before = written;
            if (end == begin + 1)
            {
                // One interval, as under most of a floor: nothing to sort or merge.
                sMin[written] = sMin[begin];
                sMax[written] = sMax[begin];
                sNy[written] = sNy[begin];
                written++;
            }
            else if (end > begin)
            {
                SortByMin(sMin, sMax, sNy, begin, end);
                float curMin = sMin[begin], curMax = sMax[begin], curNy = sNy[begin];
                for (int i = begin + 1; i < end; i++)
                {
                    if (sMin[i] <= curMax + MergeEpsilon)
                    {
                        if (sMax[i] > curMax + MergeEpsilon || (sMax[i] >= curMax - MergeEpsilon && sNy[i] > curNy))
                            curNy = sNy[i];
                        curMax = MathF.Max(curMax, sMax[i]);
                        continue;
                    }
                    sMin[written] = curMin;
                    sMax[written] = curMax;
                    sNy[written] = curNy;
                    written++;
                    curMin = sMin[i];
                    curMax = sMax[i];
                    curNy = sNy[i];
                }
                sMin[written] = curMin;
                sMax[written] = curMax;
                sNy[written] = curNy;
                written++;
            }
            columnStart[x] = offset + before;
            columnCount[x] = written - before;
            begin = end;
        }
    }

    private static void SortByMin(Span<float> min, Span<float> max, Span<float> ny, int begin, int end)
    {
        for (int i = begin + 1; i < end; i++)
        {
            float kMin = min[i], kMax = max[i], kNy = ny[i];
            int j = i - 1;
            while (j >= begin && min[j] > kMin)
            {
                min[j + 1] = min[j];
                max[j + 1] = max[j];
                ny[j + 1] = ny[j];
                j--;
            }
            min[j + 1] = kMin;
            max[j + 1] = kMax;
            ny[j + 1] = kNy;
        }
    }
}
