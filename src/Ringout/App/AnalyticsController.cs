using System.Globalization;
using Ringout.Core;
using Ringout.Engine;
using Ringout.Engine.Services;
using Ringout.Publisher;

namespace Ringout.App;

/// <summary>
/// Reports each run to the publisher's facade and to the analytics client: the level's start and
/// end as progression events named "level_" + the run's level index, and the kill and rescue ratios
/// of the level and of each section as design events. It subscribes before its first frame, after
/// the application controller, so a won level's ratios are reported under the index of the level
/// just won.
/// </summary>
public sealed class AnalyticsController : Behaviour
{
    public AppController? app;

    /// <summary>Where the events go; the host sets it on the data folder's analytics file.</summary>
    public AnalyticsClient? analytics;

    /// <summary>The application's version name, sent as the build version.</summary>
    public string versionName = "";

    protected override void Start()
    {
        var core = Core;
        if (core is null)
        {
            Log.Error("The analytics controller has no application controller (app): nothing is reported", this);
            return;
        }
        core.onGameStarted.AddListener(OnGameStarted, this);
        core.onGameOver.AddListener(OnGameOver, this);
        core.onGameWon.AddListener(OnGameWon, this);
        core.onSectionCompleted.AddListener(OnSectionComplete, this);
        analytics?.SetBuildVersion(versionName);
    }

    public void OnGameStarted()
    {
        Velmora.OnGameStarted();
        analytics?.ProgressionEvent(ProgressionStatus.Start, LevelName());
    }

    public void OnGameOver()
    {
        var core = Core!;
        Velmora.OnGameFinished(false, core.Score);
        analytics?.ProgressionEvent(ProgressionStatus.Fail, LevelName(), unchecked((int)core.Score));
    }

    public void OnGameWon()
    {
        var core = Core!;
        Velmora.OnGameFinished(true, core.Score);
        analytics?.ProgressionEvent(ProgressionStatus.Complete, LevelName(), unchecked((int)core.Score));
        string n = (app!.GetPlayerLevel() - 1).ToString(CultureInfo.InvariantCulture);
        analytics?.DesignEvent("Level_Kill_Ratio_" + n, Ratio(core.AiKilledLevel, core.AiToKillLevel));
        analytics?.DesignEvent("Level_Save_Ratio_" + n, Ratio(core.FollowerSaved.Count, core.FollowerToSave));
    }

    public void OnSectionComplete()
    {
        var core = Core!;
        // Placed sections carry their template's name.
        string section = core.CurrentSection?.Name ?? "";
        analytics?.DesignEvent("Section_Kill_Ratio_" + section, Ratio(core.AiKilledSection, core.AiToKillSection));
    }

    /// <summary>Done over nothing to do counts as all done.</summary>
    public static float Ratio(int done, int toDo) => toDo < 1 ? 1f : (float)done / toDo;

    private string LevelName() => "level_" + Core!.CurrentLevelIdx.ToString(CultureInfo.InvariantCulture);

    private CoreController? Core => app?.coreGame;
}
