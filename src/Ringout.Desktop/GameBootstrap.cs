using Korvel.Toolkit;
using Ringout.Content;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Services;
using Ringout.Engine.Storage;
using Ringout.Core;
using Ringout.Autoplay;
using Ringout.Content.Setup;
using Ringout.Content.Sounds;

namespace Ringout.Desktop;

/// <summary>
/// The game: tuning over the templates built in code, then the run scene on the data folder. The
/// tuning is read before anything touches the data folder, so a broken tuning file writes nothing.
/// </summary>
public sealed class GameBootstrap : IGameBootstrap, IDisposable
{
    private FileAnalyticsSink? analytics;
    private DataFolderLock? folderLock;
    private BackgroundFileWriter? writer;

    public string AssetsFolder { get; init; } = GameAssets.DefaultFolder;

    /// <summary>The run scene built by the last <see cref="CreateScene"/>.</summary>
    public RunScene? Run { get; private set; }

    /// <summary>The bot feeding the scene's input, with --autoplay.</summary>
    public AutoplayBot? Bot { get; private set; }

    public Scene CreateScene(CommandLineOptions options, Log log)
    {
        // A scene built again reads what the one before saved.
        writer?.Finish(BackgroundFileWriter.DefaultFinishWait);
        // A fresh process state: singleton slots, the publisher facade, the seeding.
        ToolkitContext.Reset();
        PersitantDataUtils.Reset();
        ToolkitContext.IsDevelopment = options.Dev;
        if (options.Seed is { } seed)
            RandomSeeding.FixedSeed = seed;
        // The music and the effects are synthesised, about half of start-up on one core: they
        // are made on a worker while the content is built, and ready when the sounds take them.
        SoundSet.WarmUpInBackground();
        Ringout.App.SavedDataController.WarmUpSavingInBackground();
        var templates = new TemplateLibrary();
        StartupTimeline.Mark("setup");
        ContentLibrary.Build(templates);
        StartupTimeline.Mark("content");
        var assets = GameAssets.Load(AssetsFolder, templates);
        StartupTimeline.Mark("tuning");
        PrepareFirstUses(templates);

        var data = OpenDataFolder(DataFolder.Resolve(options.DataDir));
        analytics?.Dispose();
        analytics = new FileAnalyticsSink(data, log: log);
        var scene = new Scene(log, "Run");
        var defaults = assets.ToOptions(data);
        Run = RunSceneBuilder.Build(scene, new RunSceneOptions
        {
            Core = defaults.Core,
            Meta = defaults.Meta,
            Features = defaults.Features,
            Cohorts = defaults.Cohorts,
            Ambiances = defaults.Ambiances,
            Tuto = defaults.Tuto,
            TutoLonger = defaults.TutoLonger,
            Locales = defaults.Locales,
            Language = options.Lang is { } lang ? DeviceLanguage.FromLocale(lang).Language : null,
            Data = data,
            // A save writes and flushes its file: off the main thread, or the frame that wins coins stalls on the disk.
            Writer = writer ??= new BackgroundFileWriter(log, "Save writer"),
            Analytics = analytics,
            StartLevel = options.Level,
            ForcedSections = ForcedSections(options, templates),
            Development = options.Dev,
            Version = Program.Version,
            // The desktop build asks every player: the consent screen shows at the first launch.
            ConsentApplies = true,
            DebugPassword = Ringout.App.DebugPassword.Load(data, log),
        });
        if (options.Autoplay)
        {
            scene.InputSource = Bot = new AutoplayBot(scene);
            // The bot does not look away: a window losing its focus (to another one on the same
            // display) must not stop its run.
            if (Run.Root.GetComponentInChildren<Korvel.Toolkit.PauseController>(includeInactive: true) is { } pause)
                pause.Enabled = false;
        }
        return scene;
    }

    /// <summary>
    /// Compiles on a worker what a run would otherwise compile in the frame that first needs it:
    /// the copies of each component type (a first clone of an effect or a flying coin) and the
    /// calls of the templates' animation events. The templates are complete (tuned) by now and
    /// only read. A failure here only leaves that work to the frame that needs it.
    /// </summary>
    private static void PrepareFirstUses(TemplateLibrary templates)
    {
        var all = templates.Names.Select(templates.Get).ToList();
        _ = Task.Run(() =>
        {
            TemplateCloner.PrepareComponentTypes([typeof(Scene).Assembly, typeof(ToolkitContext).Assembly, typeof(RunScene).Assembly]);
            foreach (var template in all)
                Ringout.Engine.Animation.Animator.PrepareEvents(template);
        });
    }

    /// <summary>
    /// Checks that the folder takes files, holds it for this process alone and clears what a killed
    /// write left behind. Runs after the tuning was read, so a broken tuning file writes nothing.
    /// </summary>
    private FileStorage OpenDataFolder(string folder)
    {
        if (DataFolderCheck.Problem(folder, Korvel.Toolkit.SavedDataController<Ringout.App.SavedData>.DefaultDataPath, Preferences.DefaultFileName) is { } problem)
            throw new DataFolderUnavailableException($"The data folder {folder} cannot be written: {problem}.", Program.ExitError);
        folderLock?.Dispose();
        folderLock = DataFolderLock.TryAcquire(folder)
            ?? throw new DataFolderUnavailableException(
                $"The data folder {folder} is in use by another Ringout. Close that one first, or play on another folder with --data-dir.",
                Program.ExitUsage);
        var data = new FileStorage(folder);
        data.RemoveStaleTemporaries(Korvel.Toolkit.SavedDataController<Ringout.App.SavedData>.DefaultDataPath);
        data.RemoveStaleTemporaries(Preferences.DefaultFileName);
        return data;
    }

    /// <summary>The templates --sections names; a name that is no section stops the start like a bad tuning value.</summary>
    private static IReadOnlyList<SceneObject>? ForcedSections(CommandLineOptions options, TemplateLibrary templates)
    {
        if (options.Sections is not { Count: > 0 } names)
            return null;
        var list = new List<SceneObject>();
        foreach (var name in names)
        {
            if (!templates.TryGet(name, out var template) || template.GetComponent<Ringout.Core.Level.Section>() is null)
                throw new TuningLoadException("--sections", "sections", name, "names no section template");
            list.Add(template);
        }
        return list;
    }

    /// <summary>
    /// Waits (bounded, logged when it runs out) until the saves handed to the writer are on the disk:
    /// at the end of a session, before its data folder is given up or removed. False when time ran out.
    /// </summary>
    public bool FinishSaves() => writer?.Finish(BackgroundFileWriter.DefaultFinishWait) ?? true;

    public void Dispose()
    {
        // Before the folder's lock goes: another game may take the folder the moment it is free.
        writer?.Dispose();
        writer = null;
        analytics?.Dispose();
        analytics = null;
        folderLock?.Dispose();
        folderLock = null;
    }
}
