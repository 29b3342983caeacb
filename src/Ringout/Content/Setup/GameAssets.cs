using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Korvel.Toolkit.Localization;
using Ringout.Core;
using Ringout.Ambiance;
using Ringout.Content.Themes;
using Ringout.Characters.Tutorial;

namespace Ringout.Content.Setup;

/// <summary>
/// The tuning of a run scene read from the assets folder over the templates built in code. A
/// file that cannot be used stops the start with a <see cref="TuningLoadException"/> that names
/// the file, the field and the value.
/// </summary>
public sealed class GameAssets
{
    public const string FeaturesFile = "abfeatures.json";
    public const string CohortsFile = "abcohorts.json";

    /// <summary>The folder of the locale files, inside the assets folder.</summary>
    public const string LocalesFolder = "locales";

    private GameAssets(TemplateLibrary templates, CoreDef core, MetaDef meta, ABFeaturesDef features, ABCohortsDef? cohorts,
        LocalesList locales, AmbiancesDef ambiances, TutoDef tuto, TutoDef tutoLonger)
    {
        Tuto = tuto;
        TutoLonger = tutoLonger;
        Locales = locales;
        Ambiances = ambiances;
        Templates = templates;
        Core = core;
        Meta = meta;
        Features = features;
        Cohorts = cohorts;
    }

    /// <summary>The assets folder beside the game's assembly.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    public TemplateLibrary Templates { get; }

    public CoreDef Core { get; }

    public MetaDef Meta { get; }

    public ABFeaturesDef Features { get; }

    public ABCohortsDef? Cohorts { get; }

    public AmbiancesDef Ambiances { get; }

    public TutoDef Tuto { get; }

    public TutoDef TutoLonger { get; }

    /// <summary>The languages, English (the fallback) first.</summary>
    public LocalesList Locales { get; }

    public static GameAssets Load(string folder, TemplateLibrary templates)
    {
        var (core, meta) = TuningLoader.LoadAll(folder, templates);
        var features = ReadToolkitTable(Path.Combine(folder, FeaturesFile), ABFeaturesDef.Load) ?? new ABFeaturesDef();
        var cohorts = ReadToolkitTable(Path.Combine(folder, CohortsFile), ABCohortsDef.Load);
        ABTablesCheck.Check(features, FeaturesFile, cohorts, CohortsFile);
        var locales = LoadLocales(Path.Combine(folder, LocalesFolder));
        var ambiances = AmbianceTuning.Load(Path.Combine(folder, AmbianceTuning.File), templates, ThemeIds.Templates, ThemeIds.Particles);
        var tuto = TutoTuning.Load(Path.Combine(folder, TutoTuning.File), templates);
        var tutoLonger = TutoTuning.Load(Path.Combine(folder, TutoTuning.LongerFile), templates);
        return new GameAssets(templates, core, meta, features, cohorts, locales, ambiances, tuto, tutoLonger);
    }

    /// <summary>Every locale of the folder; one that cannot be read stops the start, naming its file.</summary>
    public static LocalesList LoadLocales(string folder)
    {
        string file = LocalesList.ListFile;
        try
        {
            return LocalesList.Load(folder, name => file = name);
        }
        catch (InvalidDataException ex)
        {
            if (TuningFault.TryRead(ex, out var source, out var field, out var value, out var problem))
                throw new TuningLoadException(LocalesFolder + "/" + source, field, value, problem, ex);
            throw new TuningLoadException(LocalesFolder + "/" + file, "(file)", "(see problem)", ex.Message, ex);
        }
    }

    /// <summary>The run scene's options over these assets.</summary>
    public RunSceneOptions ToOptions(Ringout.Engine.Storage.FileStorage data) => new()
    {
        Core = Core,
        Meta = Meta,
        Features = Features,
        Cohorts = Cohorts,
        Ambiances = Ambiances,
        Tuto = Tuto,
        TutoLonger = TutoLonger,
        Locales = Locales,
        Data = data,
    };

    // The A/B tables are optional; one that exists must be readable.
    private static T? ReadToolkitTable<T>(string path, Func<string, T> load) where T : class
    {
        if (Directory.Exists(path))
            throw new TuningLoadException(Path.GetFileName(path), "(file)", $"'{path}'", "is a folder, not a file");
        if (!File.Exists(path))
            return null;
        try
        {
            return load(path);
        }
        catch (InvalidDataException ex)
        {
            if (TuningFault.TryRead(ex, out _, out var field, out var value, out var problem))
                throw new TuningLoadException(Path.GetFileName(path), field, value, problem, ex);
            throw new TuningLoadException(Path.GetFileName(path), "(file)", "(see problem)", ex.Message, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new TuningLoadException(Path.GetFileName(path), "(file)", $"'{path}'", "cannot be read: " + ex.Message, ex);
        }
    }
}
