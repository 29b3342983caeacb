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
        field.Rasterize(prepared.AsSpan(0, count).ToArray());
        return field;
    }

    /// <summary>
    /// Rows of the grid are independent, so each row gathers the intervals of the shapes crossing
    /// it, merges them per cell, and the rows are then laid end to end.
    /// </summary>
    private void Rasterize(NavRasterShape[] shapes)
    {
        int width = Width, depth = Depth;
        var rowMin = new float[depth][];
        var rowMax = new float[depth][];
        var rowNy = new float[depth][];
        var columnCount = new int[width * depth];

        Parallel.For(0, depth, () => new NavRowScratch(width), (z, loop, scratch) =>
        {
            scratch.Clear();
            float cz = OriginZ + (z + 0.5f) * CellSize;
            foreach (ref readonly var shape in shapes.AsSpan())
            {
                if (shape.Min.Z > cz || shape.Max.Z < cz)
                    continue;
                CellRange(shape, out int x0, out int x1, out _, out _);
                for (int x = x0; x <= x1; x++)
                {
                    float cx = OriginX + (x + 0.5f) * CellSize;
                    if (shape.VerticalInterval(cx, cz, out float lo, out float hi, out float ny))
                        scratch.Add(x, lo, hi, ny);
                }
            }
            scratch.MergeInto(z, rowMin, rowMax, rowNy, columnCount.AsSpan(z * width, width));
            return scratch;
        }, _ => { });

        var start = new int[width * depth + 1];
        var rowStart = new int[depth + 1];
        int total = 0;
        for (int z = 0; z < depth; z++)
        {
            rowStart[z] = total;
            int row = z * width;
            for (int x = 0; x < width; x++)
            {
                start[row + x] = total;
                total += columnCount[row + x];
            }
        }
        start[width * depth] = total;
        rowStart[depth] = total;

        var min = new float[total];
        var max = new float[total];
        var normalY = new float[total];
        Parallel.For(0, depth, z =>
        {
            int length = rowStart[z + 1] - rowStart[z];
            if (length == 0)
                return;
            Array.Copy(rowMin[z], 0, min, rowStart[z], length);
            Array.Copy(rowMax[z], 0, max, rowStart[z], length);
            Array.Copy(rowNy[z], 0, normalY, rowStart[z], length);
        });
        ColumnStart = start;
        SolidMin = min;
        SolidMax = max;
        SolidTopNormalY = normalY;
    }

    private void CellRange(in NavRasterShape shape, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Ceiling((shape.Min.X - OriginX) / CellSize - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((shape.Max.X - OriginX) / CellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((shape.Min.Z - OriginZ) / CellSize - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((shape.Max.Z - OriginZ) / CellSize - 0.5f));
    }
}
