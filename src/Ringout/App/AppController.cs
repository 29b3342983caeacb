using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Korvel.Toolkit.Vibration;
using Ringout.Engine;
using Ringout.Engine.Services;
using Ringout.Publisher;
using Ringout.Core;

namespace Ringout.App;

/// <summary>
/// Sits above the run controller for the whole life of the application: owns the saved progress,
/// turns the run's events into progress (currency, best score, level index, wheel spins) and hands
/// runs over — it warms up the next level behind the main menu and starts it when the menu asks.
/// A save file that cannot be read stops it at start-up with <see cref="FatalStartupError"/> set
/// and nothing written; the host checks that after the first frame and exits.
/// </summary>
public partial class AppController : Behaviour
{
    public const int TargetFrameRate = 60;
    public const long DebugRichAmount = 100000;

    public CoreController? coreGame;
    public SavedDataController? savedDataController;
    public MetaDef? metaDef;
    public readonly GameEvent onGameExited = new();
    public readonly GameEvent onCurrenciesChanged = new();
    public readonly GameEvent onLevelChanged = new();
    public readonly GameEvent onLevelCleared = new();
    public readonly GameEvent onBestScoreChanged = new();
    public RandomGenerator random = new();
    public bool needRestart;
    public WeaponDef? lastRewardWeapon;
    public bool forceWheel;
    public PlayerSkinDef? ForcedSkin;
    public readonly GameEvent onSkinChanged = new();
    public readonly SkinEvent onSkinPurchased = new();
    public WeaponDef? ForcedWeapon;
    public readonly GameEvent onWeaponChanged = new();
    public readonly WeaponEvent onWeaponPurchased = new();
    public readonly GameEvent onCohortChanged = new();

    /// <summary>The device's key-value store, emptied by <see cref="ResetData"/>; set by the host.</summary>
    public IPreferences? preferences;

    /// <summary>
    /// Turns the physics engine's automatic transform synchronisation on or off; called with false
    /// at creation. The host points it at the physics world (a seam until that world is part of
    /// every scene).
    /// </summary>
    public static Action<bool>? SetPhysicsAutoSyncTransforms;

    /// <summary>
    /// Set when the save file exists but cannot be read: the application has stopped before its
    /// first menu, wrote nothing, and must exit showing this message (it names the file and why).
    /// </summary>
    public SaveFileReadException? FatalStartupError { get; private set; }

    protected override void Awake()
    {
        RunningScene.Time.TargetFrameRate = TargetFrameRate;
        SetPhysicsAutoSyncTransforms?.Invoke(false);
        VibrationManager.LogEnabled = false;

        // Registered before any screen or analytics listener, so those read the level index
        // already advanced when a run is won.
        var core = CoreGame;
        core.onGameStarted.AddListener(OnGameStarted, this);
        core.onGameOver.AddListener(OnGameOver, this);
        core.onGameWon.AddListener(OnGameEnded, this);
        core.onWinCurrency.AddListener(OnWinCurrency, this);
    }

    protected override void Start()
    {
        if (!Saves.TryLoad())
        {
            FatalStartupError = Saves.ReadError;
            Log.Error(FatalStartupError!.Message, this);
            Enabled = false;
            return;
        }
        Quit();
    }

    protected override void Update()
    {
        if (needRestart)
        {
            Quit();
            Go();
            needRestart = false;
        }
    }

    // ---------------------------------------------------------------- run hand-off

    /// <summary>Back to the menu: equips the weapon and skin, shows the menu and warms up the next level.</summary>
    public void Quit()
    {
        CoreGame.SetWeapon(ForcedWeapon ?? GetCurrentWeapon());
        SetCurrentSkin(GetCurrentSkin());
        onGameExited.Invoke();
        CoreGame.Warmup(GetPlayerLevel());
    }

    public void Go() => CoreGame.Go();

    public void Restart()
    {
        Quit();
        Go();
    }

    // ---------------------------------------------------------------- progress

    public long GetPlayerLevel() => PlayedLevel ?? Data.inventory.GetCount(SavedDataTUType.LEVEL_IDX);

    /// <summary>
    /// A level chosen to play instead of the stored level counter (the desktop's <c>--level</c>):
    /// winning moves on from it and raises the counter when it passes it, but never lowers it.
    /// </summary>
    public long? PlayedLevel { get; set; }

    // A won level: the next one to play, and the counter raised to it (never lowered).
    private void AdvanceLevel()
    {
        if (PlayedLevel is not { } played)
        {
            Data.inventory.AddReward(SavedDataTUType.LEVEL_IDX, 1);
            return;
        }
        PlayedLevel = played + 1;
        if (Data.inventory.GetCount(SavedDataTUType.LEVEL_IDX) < played + 1)
            Data.inventory.SetCount(SavedDataTUType.LEVEL_IDX, played + 1);
    }

    public long GetBestScore() => Data.inventory.GetCount(SavedDataTUType.BEST_SCORE_DEFAULT);

    public long GetCurrencies() => Data.inventory.GetCount(SavedDataTUType.CURRENCY);

    public void WinCurrencies(int count)
    {
        Data.inventory.AddReward(SavedDataTUType.CURRENCY, count);
        Saves.SaveData();
        onCurrenciesChanged.Invoke();
    }

    /// <summary>Stores the run's score when it beats the best one; an equal score changes nothing.</summary>
    public void RegisterBestScore()
    {
        long score = CoreGame.Score;
        if (GetBestScore() >= score)
            return;
        Data.inventory.SetCount(SavedDataTUType.BEST_SCORE_DEFAULT, score);
        Saves.SaveData();
        onBestScoreChanged.Invoke();
    }

    // ---------------------------------------------------------------- run events

    public void OnGameStarted()
    {
    }

    /// <summary>The run was won.</summary>
    public void OnGameEnded()
    {
        if (CoreGame.CurrentSection?.HasWaves() == true)
            forceWheel = true;
        Data.spinWheelLeft = 1;
        AdvanceLevel();
        RegisterBestScore();
        Saves.SaveData();
        onLevelCleared.Invoke();
    }

    /// <summary>The run was lost: the level index stays, so the same level is warmed up again.</summary>
    public void OnGameOver() => RegisterBestScore();

    public void OnWinCurrency(int count, Transform fromObj) => WinCurrencies(count);

    // ---------------------------------------------------------------- debug operations

    /// <summary>Starts over as a new player: device preferences emptied, first record saved, level 0 warmed up.</summary>
    public void ResetData()
    {
        preferences?.DeleteAll();
        Saves.ResetData();
        // The switches went back to their first values with the record; the services must follow.
        AppSettings.Instance?.ApplySwitches();
        onCurrenciesChanged.Invoke();
        onLevelChanged.Invoke();
        Quit();
    }

    public void DebugNextLevel()
    {
        AdvanceLevel();
        Saves.SaveData();
        onLevelChanged.Invoke();
        Quit();
    }

    public void DebugRich()
    {
        Data.inventory.AddReward(SavedDataTUType.CURRENCY, DebugRichAmount);
        Saves.SaveData();
        onCurrenciesChanged.Invoke();
    }

    public void DebugPoor()
    {
        Data.inventory.SetCount(SavedDataTUType.CURRENCY, 0);
        Saves.SaveData();
        onCurrenciesChanged.Invoke();
    }

    /// <summary>Null means no cohort. The next level is warmed up under the new cohort's features.</summary>
    public void SetPlayerCohort(string? cohort)
    {
        Velmora.SetPlayerCohort(cohort);
        UniqueInstance<ABFeaturesController>.Instance?.ClearCache();
        onCohortChanged.Invoke();
        Quit();
    }

    // ---------------------------------------------------------------- set-up

    private CoreController CoreGame =>
        coreGame ?? throw new InvalidOperationException($"The application controller '{Name}' has no run controller (coreGame).");

    private SavedDataController Saves =>
        savedDataController ?? throw new InvalidOperationException($"The application controller '{Name}' has no saved data controller.");

    private MetaDef Meta =>
        metaDef ?? throw new InvalidOperationException($"The application controller '{Name}' has no catalogue (metaDef).");

    private SavedData Data => Saves.SavedData;
}
