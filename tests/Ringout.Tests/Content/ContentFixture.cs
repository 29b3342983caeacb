/*
 * Builds the templates in code first and then loads the tuning over the same library, so that the
 * names in the tuning files can be matched to templates.
 */
using Ringout.Content;
using Ringout.Core;

namespace Ringout.Tests.Content;

/// <summary>The shipped tuning loaded over the content built in code, once per test class.</summary>
public sealed class ContentFixture
{
    public ContentFixture()
    {
        Library = new TemplateLibrary();
        Content = ContentLibrary.Build(Library);
        (Core, Meta) = TuningLoader.LoadAll(AssetsDir, Library);
    }

    public static string AssetsDir => Path.Combine(AppContext.BaseDirectory, "assets");

    public TemplateLibrary Library { get; }

    public ContentLibrary Content { get; }

    public CoreDef Core { get; }

    public MetaDef Meta { get; }

    /// <summary>
    /// The rows of all four level tables, joined anew on each enumeration.
    /// </summary>
    public IEnumerable<LevelDef> AllRows => Core.levels.Concat(Core.specialLevels).Concat(Core.levelsHard).Concat(Core.specialLevelsHard);
}
