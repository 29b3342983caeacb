namespace Ringout.Engine.Raylib.Tests.UIRendering;

/// <summary>
/// Raylib keeps one window per process: the tests that open it run in this collection, alone,
/// after the parallel ones, sharing one hidden window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TestWindowCollection : ICollectionFixture<TestWindow>
{
    public const string Name = "Raylib window";
}
