namespace Ringout.EndToEnd.Tests;

/// <summary>Tests that build the game inside the test process share its process-wide state, so they run one at a time.</summary>
[CollectionDefinition("In-process game", DisableParallelization = true)]
public sealed class InProcessGameCollection
{
}
