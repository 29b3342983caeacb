using System.Numerics;

namespace Ringout.Engine.Navigation;

/// <summary>
/// The solid columns of a geometry on a grid: for every cell, the merged vertical intervals of all
/// shapes crossing the cell's centre line, each with the slope of its top. It depends only on the
/// geometry and the cell size, so surfaces for several agent types share one.
/// </summary>
internal sealed class NavHeightfield
{
    /// <summary>A bake above this many cells is refused rather than allowed to exhaust memory.</summary>
    public const long MaxCells = 1L << 24;

    private const float MergeEpsilon = 1e-4f;

    private NavHeightfield(float cellSize)
    {
        CellSize = cellSize;
        ColumnStart = new int[1];
        SolidMin = SolidMax = SolidTopNormalY = Array.Empty<float>();
    }

    public float CellSize { get; }
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public int[] ColumnStart { get; private set; }
    public float[] SolidMin { get; private set; }
    public float[] SolidMax { get; private set; }
    public float[] SolidTopNormalY { get; private set; }
    public bool SkippedShapes { get; private set; }
    public bool TooLarge { get; private set; }

    public static NavHeightfield Build(ReadOnlySpan<NavShape> shapes, float cellSize)
    {
        var field = new NavHeightfield(cellSize);
        var prepared = new NavRasterShape[shapes.Length];
        int count = 0;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var shape in shapes)
        {
            if (!shape.IsFinite)
            {
                field.SkippedShapes = true;
                continue;
            }
            var raster = NavRasterShape.Prepare(shape, cellSize);
            prepared[count++] = raster;
            minX = MathF.Min(minX, raster.Min.X);
            minZ = MathF.Min(minZ, raster.Min.Z);
            maxX = MathF.Max(maxX, raster.Max.X);
            maxZ = MathF.Max(maxZ, raster.Max.Z);
        }
        if (count == 0)
            return field;

        // Aligning the grid to world multiples of the cell size keeps cells in place when one shape moves.
        double originX = Math.Floor(minX / cellSize) * cellSize;
        double originZ = Math.Floor(minZ / cellSize) * cellSize;
        double width = Math.Max(1.0, Math.Ceiling((maxX - originX) / cellSize));
        double depth = Math.Max(1.0, Math.Ceiling((maxZ - originZ) / cellSize));
        if (width * depth > MaxCells)
        {
            field.TooLarge = true;
            return field;
        }
        field.OriginX = (float)originX;
        field.OriginZ = (float)originZ;
        field.Width = (int)width;
        field.Depth = (int)depth;
        field.Rasterize(prepared.AsSpan(0, count));
        return field;
    }

    private void Rasterize(ReadOnlySpan<NavRasterShape> shapes)
    {
        int columns = Width * Depth;
        long capacity = 0;
        foreach (ref readonly var shape in shapes)
        {
            CellRange(shape, out int x0, out int x1, out int z0, out int z1);
            if (x1 >= x0 && z1 >= z0)
                capacity += (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        }

        var cell = new int[capacity];
        var min = new float[capacity];
        var max = new float[capacity];
        var normalY = new float[capacity];
        int n = 0;
        foreach (ref readonly var shape in shapes)
        {
            CellRange(shape, out int x0, out int x1, out int z0, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                float cz = OriginZ + (z + 0.5f) * CellSize;
                int row = z * Width;
                for (int x = x0; x <= x1; x++)
                {
                    float cx = OriginX + (x + 0.5f) * CellSize;
                    if (shape.VerticalInterval(cx, cz, out float lo, out float hi, out float ny))
                    {
                        cell[n] = row + x;
                        min[n] = lo;
                        max[n] = hi;
                        normalY[n] = ny;
                        n++;
                    }
                }
            }
        }

        // Counting sort by column, then merge each column's intervals bottom-up.
        var start = new int[columns + 1];
        for (int i = 0; i < n; i++)
            start[cell[i] + 1]++;
        for (int c = 0; c < columns; c++)
            start[c + 1] += start[c];
        var fill = new int[columns];
        var sMin = new float[n];
        var sMax = new float[n];
        var sNy = new float[n];
        for (int i = 0; i < n; i++)
        {
            int c = cell[i];
            int at = start[c] + fill[c]++;
            sMin[at] = min[i];
            sMax[at] = max[i];
            sNy[at] = normalY[i];
        }

        var outStart = new int[columns + 1];
        int written = 0;
        for (int c = 0; c < columns; c++)
        {
            outStart[c] = written;
            int begin = start[c], end = start[c + 1];
            if (begin == end)
                continue;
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
        outStart[columns] = written;
        ColumnStart = outStart;
        SolidMin = sMin;
        SolidMax = sMax;
        SolidTopNormalY = sNy;
    }

    private void CellRange(in NavRasterShape shape, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Ceiling((shape.Min.X - OriginX) / CellSize - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((shape.Max.X - OriginX) / CellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((shape.Min.Z - OriginZ) / CellSize - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((shape.Max.Z - OriginZ) / CellSize - 0.5f));
    }

    private static void SortByMin(float[] min, float[] max, float[] ny, int begin, int end)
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
