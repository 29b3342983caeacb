using System.Buffers;

namespace Ringout.Engine.Navigation;

/// <summary>
/// The solid columns of a geometry on a grid: for every cell, the merged vertical intervals of all
/// shapes crossing the cell's centre line, each with the slope of its top. It depends only on the
/// geometry and the cell size, so surfaces for several agent types share one. Its arrays are
/// pooled and may be longer than what they hold; <see cref="Release"/> returns them.
/// </summary>
internal sealed class NavHeightfield
{
    /// <summary>A bake above this many cells is refused rather than allowed to exhaust memory.</summary>
    public const long MaxCells = 1L << 24;

    private NavHeightfield(float cellSize)
    {
        CellSize = cellSize;
        ColumnStart = ColumnCount = Array.Empty<int>();
        SolidMin = SolidMax = SolidTopNormalY = Array.Empty<float>();
    }

    public float CellSize { get; }
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    /// <summary>Where each column's intervals begin, bottom first; rows leave gaps between them.</summary>
    public int[] ColumnStart { get; private set; }

    /// <summary>How many intervals each column holds.</summary>
    public int[] ColumnCount { get; private set; }
    public float[] SolidMin { get; private set; }
    public float[] SolidMax { get; private set; }
    public float[] SolidTopNormalY { get; private set; }
    public bool SkippedShapes { get; private set; }
    public bool TooLarge { get; private set; }

    private bool pooled;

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
        field.Rasterize(prepared.AsSpan(0, count).ToArray());
        return field;
    }

    /// <summary>
    /// Rows of the grid are independent, so each row gathers the intervals of the shapes crossing
    /// it and merges them per cell straight into the field's arrays, in a stretch of its own sized
    /// by how many cells of shapes the row could meet (a few more than it does).
    /// </summary>
    /// <remarks>
    /// The field only lives for one bake, so its arrays come from the shared pool: a bake that
    /// touched fresh memory spent most of its time having the system map and clear pages.
    /// </remarks>
    private void Rasterize(NavRasterShape[] shapes)
    {
        int width = Width, depth = Depth, columns = width * depth;
        // Cells each row may meet: every shape adds its cell range along X to the rows it could
        // cross, one more row each side for rounding.
        var rowStart = new int[depth + 1];
        foreach (ref readonly var shape in shapes.AsSpan())
        {
            CellRange(shape, out int x0, out int x1, out int z0, out int z1);
            z0 = Math.Max(0, z0 - 1);
            z1 = Math.Min(depth - 1, z1 + 1);
            if (x1 < x0 || z1 < z0)
                continue;
            rowStart[z0 + 1] += x1 - x0 + 1;
            if (z1 + 2 <= depth)
                rowStart[z1 + 2] -= x1 - x0 + 1;
        }
        int rise = 0;
        for (int z = 0; z < depth; z++)
        {
            rise += rowStart[z + 1];
            rowStart[z + 1] = rowStart[z] + rise;
        }
        int room = rowStart[depth];

        var start = ArrayPool<int>.Shared.Rent(columns);
        var count = ArrayPool<int>.Shared.Rent(columns);
        var min = ArrayPool<float>.Shared.Rent(room);
        var max = ArrayPool<float>.Shared.Rent(room);
        var normalY = ArrayPool<float>.Shared.Rent(room);
        Parallel.For(0, depth, () => new NavRowScratch(width), (z, loop, scratch) =>
        {
            scratch.Clear();
            float cz = OriginZ + (z + 0.5f) * CellSize;
            foreach (ref readonly var shape in shapes.AsSpan())
            {
                if (shape.Min.Z > cz || shape.Max.Z < cz)
                    continue;
                CellRange(shape, out int x0, out int x1, out _, out _);
                if (shape.IsUpright)
                {
                    // Floors and unturned walls: one interval for the whole row, a range test per cell.
                    if (!shape.UprightRow(cz, out float bottom, out float top))
                        continue;
                    scratch.Reserve(x1 - x0 + 1);
                    for (int x = x0; x <= x1; x++)
                    {
                        if (shape.UprightCovers(OriginX + (x + 0.5f) * CellSize))
                            scratch.Add(x, bottom, top, 1f);
                    }
                    continue;
                }
                for (int x = x0; x <= x1; x++)
                {
                    float cx = OriginX + (x + 0.5f) * CellSize;
                    if (shape.VerticalInterval(cx, cz, out float lo, out float hi, out float ny))
                        scratch.Add(x, lo, hi, ny);
                }
            }
            int at = rowStart[z], length = rowStart[z + 1] - at;
            scratch.MergeInto(at, min.AsSpan(at, length), max.AsSpan(at, length), normalY.AsSpan(at, length),
                start.AsSpan(z * width, width), count.AsSpan(z * width, width));
            return scratch;
        }, _ => { });
        ColumnStart = start;
        ColumnCount = count;
        SolidMin = min;
        SolidMax = max;
        SolidTopNormalY = normalY;
        pooled = true;
    }

    /// <summary>Hands the field's arrays back to the pool; the field is empty afterwards.</summary>
    public void Release()
    {
        if (!pooled)
            return;
        pooled = false;
        ArrayPool<int>.Shared.Return(ColumnStart);
        ArrayPool<int>.Shared.Return(ColumnCount);
        ArrayPool<float>.Shared.Return(SolidMin);
        ArrayPool<float>.Shared.Return(SolidMax);
        ArrayPool<float>.Shared.Return(SolidTopNormalY);
        ColumnStart = ColumnCount = Array.Empty<int>();
        SolidMin = SolidMax = SolidTopNormalY = Array.Empty<float>();
        Width = Depth = 0;
    }

    private void CellRange(in NavRasterShape shape, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Ceiling((shape.Min.X - OriginX) / CellSize - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((shape.Max.X - OriginX) / CellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((shape.Min.Z - OriginZ) / CellSize - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((shape.Max.Z - OriginZ) / CellSize - 0.5f));
    }
}
