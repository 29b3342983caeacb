namespace Ringout.Engine.Navigation;

/// <summary>Bakes walkable surfaces from solid geometry.</summary>
public static class NavBaker
{
    public static NavSurfaceData Bake(NavGeometry geometry, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(settings);
        var field = NavHeightfield.Build(geometry.Shapes, settings.CellSize);
        var surface = NavSurfaceBuilder.Build(field, settings.AgentType, IssuesOf(field, settings));
        field.Release();
        return surface;
    }

    /// <summary>
    /// Bakes one surface per settings entry, in order. Entries with the same cell size share the
    /// rasterised geometry, which is most of the cost of a bake.
    /// </summary>
    public static NavSurfaceData[] BakeAll(NavGeometry geometry, ReadOnlySpan<NavBakeSettings> settings)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var all = settings.ToArray();
        var fields = new NavHeightfield[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            ArgumentNullException.ThrowIfNull(all[i]);
            float cellSize = all[i].CellSize;
            int same = Array.FindIndex(all, 0, i, s => s.CellSize == cellSize);
            fields[i] = same >= 0 ? fields[same] : NavHeightfield.Build(geometry.Shapes, cellSize);
        }

        // The surfaces only read the shared heightfield, so they are built side by side.
        var result = new NavSurfaceData[all.Length];
        Parallel.For(0, all.Length, i => result[i] = NavSurfaceBuilder.Build(fields[i], all[i].AgentType, IssuesOf(fields[i], all[i])));
        foreach (var field in fields.Distinct())
            field.Release();
        return result;
    }

    private static NavBakeIssues IssuesOf(NavHeightfield field, NavBakeSettings settings)
    {
        var issues = NavBakeIssues.None;
        if (settings.WasClamped || settings.AgentType.WasClamped)
            issues |= NavBakeIssues.ClampedSettings;
        if (field.SkippedShapes)
            issues |= NavBakeIssues.SkippedShapes;
        if (field.TooLarge)
            issues |= NavBakeIssues.GridTooLarge;
        return issues;
    }
}
