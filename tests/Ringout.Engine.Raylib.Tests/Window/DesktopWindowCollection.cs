namespace Ringout.Engine.Raylib.Tests.Window;

/// <summary>
/// Raylib keeps one window per process: the tests that open a <see cref="DesktopWindow"/> run one
/// after another in this collection, each opening and closing its own, once the parallel tests are
/// done (a window open on one thread must not meet GL work begun on another).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindowCollection
{
    public const string Name = "Desktop window";
}
