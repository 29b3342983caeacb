namespace Ringout.EndToEnd.Tests;

/// <summary>
/// Tests that open the game's window inside the test process: raylib holds one window per
/// process and the game's statics are process-wide, so they run alone, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection
{
    public const string Name = "In-process window";
}
