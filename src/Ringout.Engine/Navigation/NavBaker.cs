namespace Ringout.Engine.Navigation;

/// <summary>Bakes walkable surfaces from solid geometry.</summary>
public static class NavBaker
{
    public static NavSurfaceData Bake(NavGeometry geometry, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        ArgumentNullException.ThrowIfNull(settings);
        var field = NavHeightfield.Build(geometry.Shapes, settings.CellSize);
        return NavSurfaceBuilder.Build(field, settings.AgentType, IssuesOf(field, settings));
    }

    /// <summary>
    /// Bakes one surface per settings entry, in order. Entries with the same cell size share the
    /// rasterised geometry, which is most of the cost of a bake.
    /// </summary>
    public static NavSurfaceData[] BakeAll(NavGeometry geometry, ReadOnlySpan<NavBakeSettings> settings)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var result = new NavSurfaceData[settings.Length];
        NavHeightfield? shared = null;
        for (int i = 0; i < settings.Length; i++)
        {
            var s = settings[i];
            ArgumentNullException.ThrowIfNull(s);
            if (shared == null || shared.CellSize != s.CellSize)
                shared = NavHeightfield.Build(geometry.Shapes, s.CellSize);
            result[i] = NavSurfaceBuilder.Build(shared, s.AgentType, IssuesOf(shared, s));
        }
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
