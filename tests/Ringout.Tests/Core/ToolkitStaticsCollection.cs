namespace Ringout.Tests.Core;

/// <summary>
/// Tests that touch the toolkit's process-wide state (singleton slots, haptics) run one after
/// the other, each from a reset context.
/// </summary>
[CollectionDefinition("Toolkit statics", DisableParallelization = true)]
public sealed class ToolkitStaticsCollection
{
}
