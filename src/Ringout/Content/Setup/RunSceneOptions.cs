using Korvel.Toolkit.ABTests;
using Korvel.Toolkit.Localization;
using Ringout.Engine.Services;
using Ringout.Engine.Storage;
using Ringout.Core;
using Ringout.Ambiance;
using Ringout.Characters.Tutorial;

namespace Ringout.Content.Setup;

/// <summary>What the run scene is built from: the tuning, the data folder and the host's services.</summary>
public sealed class RunSceneOptions
{
    public required CoreDef Core { get; init; }

    public required MetaDef Meta { get; init; }

    public ABFeaturesDef Features { get; init; } = new();

    /// <summary>The visual themes; null leaves every level in the scene's default look.</summary>
    public AmbiancesDef? Ambiances { get; init; }

    /// <summary>The tutorial's scripts, normal and longer; null plays no tutorial.</summary>
    public TutoDef? Tuto { get; init; }

    public TutoDef? TutoLonger { get; init; }

    /// <summary>Consecutive levels that share one theme.</summary>
    public int LevelsPerAmbiance { get; init; } = 2;

    public ABCohortsDef? Cohorts { get; init; }

    /// <summary>The languages, the fallback first; null leaves every text as its "#####" stand-in.</summary>
    public LocalesList? Locales { get; init; }

    /// <summary>The language to show (the --lang flag); null asks the environment (LC_ALL, LC_MESSAGES, LANG).</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>The data folder: the save file, the preferences and the analytics lines go here.</summary>
    public required FileStorage Data { get; init; }

    /// <summary>
    /// Writes the save file and the preferences off the main thread; null writes them on it. Its
    /// owner finishes it before the data folder is given up.
    /// </summary>
    public BackgroundFileWriter? Writer { get; init; }

    /// <summary>Where the publisher's run reports go; null keeps them in memory.</summary>
    public IAnalyticsSink? Analytics { get; init; }

    /// <summary>Set: the saved level index becomes this before the first warm-up (and is saved with the next change).</summary>
    public long? StartLevel { get; init; }

    /// <summary>Set: the first run's level is made of these section templates, in order (a one-shot debug list).</summary>
    public IReadOnlyList<Ringout.Engine.SceneObject>? ForcedSections { get; init; }

    /// <summary>The application's version name, reported to analytics.</summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>The debug panel's password; none means the panel opens only in the development environment.</summary>
    public Korvel.Toolkit.UI.IPasswordCheck? DebugPassword { get; init; }

    /// <summary>Whether consent rules apply: the consent screen then shows at the first launch.</summary>
    public bool ConsentApplies { get; init; }

    /// <summary>The development environment (the --dev flag).</summary>
    public bool Development { get; init; }
}
