namespace Ringout.Tests.Publisher;

/// <summary>Tests that touch process-wide state (toolkit slots, the publisher facade) run one after the other.</summary>
[CollectionDefinition("Toolkit statics", DisableParallelization = true)]
public sealed class ToolkitStaticsCollection
{
}
