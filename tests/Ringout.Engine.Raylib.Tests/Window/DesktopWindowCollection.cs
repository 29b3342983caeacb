namespace Ringout.Engine.Raylib.Tests.Window;

/// <summary>
/// Raylib keeps one window per process: the tests that open a <see cref="DesktopWindow"/> run one
/// after another in this collection, each opening and closing its own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DesktopWindowCollection
{
    public const string Name = "Desktop window";
}
