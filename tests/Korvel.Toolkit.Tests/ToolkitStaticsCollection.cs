namespace Korvel.Toolkit.Tests;

/// <summary>Tests that touch the toolkit's process-wide state run one after the other.</summary>
[CollectionDefinition("Toolkit statics", DisableParallelization = true)]
public sealed class ToolkitStaticsCollection
{
}
