using System.Numerics;
using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Korvel.Toolkit.FSM;
using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.Vibration;
using Ringout.App;
using Ringout.Engine;

namespace Ringout.Core;

/// <summary>
/// Runs one level attempt: warm-up, start, the section sequence, victory or game over, and the
/// revive. It owns the run's state machine and raises the run events; the level, the waves and
/// the figures are built and driven through <see cref="IRunParts"/>.
/// </summary>
public partial class CoreController : Behaviour
{
    // Scene references.
    public CoreDef? def;
    public Transform? dynamicCont;
    public IRunTutorial? tutoController;
    public IRunParts? parts;
    public IRunAmbiance? ambiance;

    public readonly GameEvent onWarmup = new();
    public readonly GameEvent onGameStarted = new();
    public readonly GameEvent onRevive = new();
    public readonly GameEvent onGameWon = new();
    public readonly GameEvent onGameOver = new();
    public readonly GameEvent onSectionStarted = new();
    public readonly GameEvent onSectionCompleted = new();
    public readonly GameEvent onSectionChanged = new();
    public readonly GameEvent onSectionCleaned = new();
    public readonly GameEvent onWaveStart = new();
    public readonly GameEvent onWeaponSizeUp = new();
    public readonly GameEvent onAttack = new();
    public readonly ScoreEvent onScore = new();
    public readonly WinCurrencyEvent onWinCurrency = new();

    public int CurrentSectionIndex { get; internal set; }
    public long Score { get; internal set; }
    public long ComboAi { get; internal set; }
    public float FeverScore { get; private set; }
    public int UsedFeverCount { get; internal set; }
    public int FollowerToSave { get; internal set; }
    public int AiToKillLevel { get; internal set; }
    public int AiKilledLevel { get; internal set; }
    public int AiToKillSection { get; internal set; }
    public int AiKilledSection { get; internal set; }
    public long CurrentLevelIdx { get; internal set; }
    public int CurrentSectionWaveIdx { get; internal set; }
    public bool RespawnDone { get; internal set; }

    internal bool debugShowBuildings = true;
    internal List<SceneObject>? debugForcedLevel = null;
    internal readonly RandomGenerator random = new();
    internal LevelDef? currentLevelDef = null;
    internal float combotLastTime = 0f;
    internal WeaponDef? weaponDef;
    internal PlayerSkinDef? playerSkinDef;
    internal Vector3 lastPlayerPos = Vector3.Zero;

    private readonly List<SceneObject> releaseScratch = new();

    public CoreController()
    {
        GameStateMachine = new FiniteStateMachine<GameStateType>(() => Time.Time);
        GS_WARMUP = new GameStateType { startAction = EnterWarmup };
        GS_STARTED = new GameStateType
        {
            startAction = EnterGame,
            updateAction = GameUpdate,
            inputDownAction = GameDownAction,
            inputMoveAction = GameMoveAction,
            inputUpAction = GameUpAction,
            inputCancelAction = GameCancelAction,
        };
        GS_SECTION_ENDING = new GameStateType { updateAction = UpdateSectionEnding };
        GS_SECTION_TRANSTION = new GameStateType { startAction = EnterSectionTransition, updateAction = UpdateSectionTransition };
        GS_WON = new GameStateType { startAction = EnterWon };
        GS_GAME_OVER = new GameStateType { startAction = EnterGameOver };
    }

    public FiniteStateMachine<GameStateType> GameStateMachine { get; }

    public GameStateType GS_WARMUP { get; }
    public GameStateType GS_STARTED { get; }
    public GameStateType GS_SECTION_ENDING { get; }
    public GameStateType GS_SECTION_TRANSTION { get; }
    public GameStateType GS_WON { get; }
    public GameStateType GS_GAME_OVER { get; }

    public int SectionCount => parts?.SectionCount ?? 0;

    /// <summary>The gauge capacity: the progressive table when "Progessive_Fever" is on.</summary>
    public int NextFeverStartScore
    {
        get
        {
            var d = Def;
            if (IsFeatureActive(ABFeatures.FEAT_PROGRESSIVE_FEVER) && d.feverStartProgressiveScores.Length > 0)
                return d.feverStartProgressiveScores[Math.Min(UsedFeverCount, d.feverStartProgressiveScores.Length - 1)];
            return d.feverStartScore;
        }
    }

    public float FeverRatio
    {
        get
        {
            int capacity = NextFeverStartScore;
            return capacity <= 0 ? 0f : Math.Clamp(FeverScore / capacity, 0f, 1f);
        }
    }

    private CoreDef Def => def ?? throw new InvalidOperationException("The run controller has no core tuning (def).");

    protected override void Awake()
    {
        parts ??= GetComponent<IRunParts>();
        parts?.Setup(this);
        tutoController?.Setup(this);
    }

    protected override void Update() => GameStateMachine.Update();

    // ---------------------------------------------------------------- called by the application

    public void Warmup(long levelIdx)
    {
        CurrentLevelIdx = levelIdx;
        GameStateMachine.SetState(GS_WARMUP);
    }

    public void Go()
    {
        onGameStarted.Invoke();
        GameStateMachine.SetState(GS_STARTED);
        parts?.LetPlayerMove();
        if (dynamicCont is not null)
            tutoController?.LevelStart(dynamicCont.SceneObject);
    }

    public void Restart()
    {
        Warmup(CurrentLevelIdx);
        Go();
    }

    public void SetWeapon(WeaponDef weapon)
    {
        weaponDef = weapon;
        parts?.SetWeapon(weapon);
        UpdateFever(FeverScore);
    }

    public void SetPlayerSkin(PlayerSkinDef skin) => playerSkinDef = skin;

    public WeaponDef? WeaponDef => weaponDef;

    public PlayerSkinDef? PlayerSkinDef => playerSkinDef;

    /// <summary>The revive of a lost run: back to play where the player died, keeping everything won so far.</summary>
    public void Respawn()
    {
        GameStateMachine.SetState(GS_STARTED);
        parts?.RespawnPlayer();
        onRevive.Invoke();
        RespawnDone = true;
    }

    public void SetBuildingsVisible(bool visible) => parts?.SetBuildingsVisible(visible);

    // ---------------------------------------------------------------- input

    public void InputDown() => GameStateMachine.CurrentState?.inputDownAction?.Invoke();

    public void InputMove(Vector2 move) => GameStateMachine.CurrentState?.inputMoveAction?.Invoke(move);

    public void InputUp() => GameStateMachine.CurrentState?.inputUpAction?.Invoke();

    public void InputCancel() => GameStateMachine.CurrentState?.inputCancelAction?.Invoke();

    private void GameDownAction() => parts?.GameDownAction();

    private void GameMoveAction(Vector2 move) => parts?.GameMoveAction(move);

    private void GameUpAction() => parts?.GameUpAction();

    private void GameCancelAction() => parts?.GameCancelAction();

    // ---------------------------------------------------------------- end of the run

    public void OnPlayerDie() => GameOver();

    /// <summary>Handler for the destruction of a target the player must protect.</summary>
    public void OnTargetDestroyed() => GameOver();

    public void GameOver()
    {
        // A run that has already ended keeps its outcome: a protected target lost after the player
        // fell, or after victory, must not raise a second end or turn a win into a loss.
        var state = GameStateMachine.CurrentState;
        if (state == GS_GAME_OVER || state == GS_WON)
            return;
        GameStateMachine.SetState(GS_GAME_OVER);
    }

    /// <summary>The player and all its followers stand on the current section's end target.</summary>
    public void EndSection()
    {
        // Only play can end a section; a late arrival after a game over must not walk on to victory.
        if (GameStateMachine.CurrentState != GS_STARTED)
            return;
        parts?.CloseCurrentSection();
        GameStateMachine.SetState(GS_SECTION_ENDING);
        onSectionCompleted.Invoke();
    }

    // ---------------------------------------------------------------- score and fever

    public void IncScore(int inc, Transform obj, ScoreType type)
    {
        Score += inc;
        onScore.Invoke(inc, obj, type);
    }

    /// <summary>The only writer of the fever gauge: clamps to the capacity and shows it on the weapon.</summary>
    public void UpdateFever(float newValue)
    {
        FeverScore = Math.Clamp(newValue, 0f, Math.Max(0, NextFeverStartScore));
        parts?.SetFeverRatio(FeverRatio);
    }

    public void GiveFever() => UpdateFever(NextFeverStartScore);

    // ---------------------------------------------------------------- states

    private void EnterWarmup()
    {
        Cleanup();
        parts?.GenerateLevel();
        CurrentSectionIndex = 0;
        parts?.CreatePlayer();
        UpdateFever(FeverScore);
        parts?.SetupFollowers();
        SetupAmbiance();
        parts?.StartCurrentSection();
        if (dynamicCont is not null)
            tutoController?.LevelWarmup(CurrentLevelIdx, dynamicCont.SceneObject);
        onWarmup.Invoke();
    }

    private void Cleanup()
    {
        RespawnDone = false;
        FollowerToSave = 0;
        Score = 0;
        ComboAi = 1;
        AiToKillLevel = 0;
        AiKilledLevel = 0;
        UsedFeverCount = 0;
        // The old run's figures are forgotten first, so emptying the gauge reaches no old weapon.
        parts?.Cleanup();
        UpdateFever(0);
        if (dynamicCont is null)
            return;
        // A released pooled object leaves the container at once, so walk a copy of the children.
        var children = dynamicCont.Children;
        releaseScratch.Clear();
        for (int i = 0; i < children.Count; i++)
            releaseScratch.Add(children[i].SceneObject);
        foreach (var child in releaseScratch)
        {
            PoolsManager.ReleaseObject(child);
            // Objects that were not pooled are only destroyed at the end of the frame; until then
            // they must not sit beside the new level, where lookups under the container (the
            // tutorial's, on a same-frame restart) would find the old run first.
            if (child.IsAlive() && child.Transform.Parent == dynamicCont)
            {
                child.SetActive(false);
                child.Transform.SetParent(null, true);
            }
        }
        releaseScratch.Clear();
    }

    private void SetupAmbiance()
    {
        var theme = ambiance ?? Scene?.FindComponent<IRunAmbiance>();
        theme?.SetAmbianceIndex((int)CurrentLevelIdx, false);
        if (!debugShowBuildings)
            SetBuildingsVisible(false);
    }

    private void EnterGame() => Log.Info("Enter Game", this);

    private void GameUpdate() => parts?.GameUpdate();

    private void UpdateSectionEnding()
    {
        if (GameStateMachine.GetCurrentStateDuration() > Def.sectionEndingDuration)
            NextSection();
    }

    private void NextSection() => GameStateMachine.SetState(GS_SECTION_TRANSTION);

    private void EnterSectionTransition()
    {
        CurrentSectionIndex++;
        onSectionChanged.Invoke();
        if (CurrentSectionIndex >= SectionCount)
        {
            Win();
            return;
        }
        parts?.StartCurrentSection();
        parts?.UnfreezeAis();
    }

    private void UpdateSectionTransition()
    {
        if (GameStateMachine.GetCurrentStateDuration() > Def.sectionTransitionDuration)
            GameStateMachine.SetState(GS_STARTED);
    }

    private void Win() => GameStateMachine.SetState(GS_WON);

    private void EnterWon()
    {
        Log.Info("VICTORY", this);
        onGameWon.Invoke();
        VibrationManager.Vibrate(VibrationManager.VibrationType.BIG);
        parts?.Won();
    }

    private void EnterGameOver()
    {
        Log.Info("GAME OVER", this);
        onGameOver.Invoke();
        VibrationManager.Vibrate(VibrationManager.VibrationType.BIG);
    }

    private static bool IsFeatureActive(string id)
    {
        var ab = UniqueInstance<ABFeaturesController>.Instance;
        return ab is not null && ab.IsFeatureActive(id, true);
    }
}
