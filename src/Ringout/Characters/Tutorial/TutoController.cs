using Korvel.Toolkit;
using Korvel.Toolkit.ABTests;
using Ringout.App;
using Ringout.Characters.Weapons;
using Ringout.Core;
using Ringout.Engine;

namespace Ringout.Characters.Tutorial;

/// <summary>
/// Runs the scripted first levels: replaces their sections by fixed ones, and walks their steps,
/// each running actions as it starts and ends (hints shown or hidden, player or opponents frozen
/// or freed, fever given, weapon hidden or shown) and ending on one event (a zone reached, an
/// attack, a weapon size-up, the level won). Steps only go forwards, one per matching event.
/// </summary>
public sealed class TutoController : UniqueInstance<TutoController>, IRunTutorial, IRunLevelOverride
{
    public TutoDef? def;
    public TutoDef? defLonger;
    public CoreController? core;
    public SceneObject? levelRoot;

    /// <summary>Raised after each step change, with the new index (past the last step included).</summary>
    public readonly GameEvent<int> onStepChanged = new();

    private readonly List<TutoLevelObj> hintScratch = new();

    public int CurrentStepIdx { get; private set; } = -1;

    /// <summary>The script of the level being played; none outside the tutorial levels.</summary>
    public TutoLevelOverride? CurrentLevelDef { get; private set; }

    public bool IsEnabled => IsFeatureActive(ABFeatures.FEAT_TUTO);

    public TutoDef? CurrentDef => IsFeatureActive(ABFeatures.FEAT_TUTO_LONGER) ? defLonger : def;

    public TutoStep? CurrentStep
    {
        get
        {
            var steps = CurrentLevelDef?.steps;
            return steps is not null && CurrentStepIdx >= 0 && CurrentStepIdx < steps.Count ? steps[CurrentStepIdx] : null;
        }
    }

    /// <summary>The tutorial is on and the level being played is one of its levels.</summary>
    public bool IsTutorialLevel => IsEnabled && CurrentLevelDef is not null;

    public void Setup(CoreController core)
    {
        this.core = core;
        core.onAttack.AddListener(OnPlayerAttack, this);
        core.onWeaponSizeUp.AddListener(OnSizeUp, this);
        core.onGameWon.AddListener(OnLevelComplete, this);
    }

    public List<SceneObject>? ApplyLevelOverride(List<SceneObject>? forced, long levelIdx)
    {
        if (!IsEnabled || forced is { Count: > 0 })
            return forced;
        var levels = CurrentDef?.overrideLevels;
        return levels is not null && levelIdx >= 0 && levelIdx < levels.Count ? levels[(int)levelIdx].forcedSections : forced;
    }

    public void LevelWarmup(long levelIdx, SceneObject levelRoot)
    {
        CurrentLevelDef = null;
        // A level warmed up again (a restart, or coming back after quitting) starts its script
        // afresh; until it starts, no event may walk the old index on in the new level.
        CurrentStepIdx = -1;
        var levels = CurrentDef?.overrideLevels;
        if (levels is not null && levelIdx >= 0 && levelIdx < levels.Count)
        {
            CurrentLevelDef = levels[(int)levelIdx];
            DoActions(CurrentLevelDef.warmupActions);
        }
        hintScratch.Clear();
        levelRoot.GetComponentsInChildren(true, hintScratch);
        foreach (var hint in hintScratch)
            hint.SceneObject.SetActive(false);
        hintScratch.Clear();
    }

    public void LevelStart(SceneObject levelRoot)
    {
        if (!IsEnabled || CurrentLevelDef is null)
            return;
        this.levelRoot = levelRoot;
        CurrentStepIdx = -1;
        NextStep();
    }

    public void OnPlayerAttack() => ValidateOn(TutoStepValidateConditionType.TVC_ATTACK);

    public void OnSizeUp() => ValidateOn(TutoStepValidateConditionType.TVC_SIZE_UP);

    public void OnLevelComplete() => ValidateOn(TutoStepValidateConditionType.TVC_LEVEL_COMPLETE);

    public void OnEnterZone(string id)
    {
        var step = CurrentStep;
        if (step is not null && step.validateCondition == TutoStepValidateConditionType.TVC_REACH_ZONE && step.validateConditionData == id)
            NextStep();
    }

    public void NextStep()
    {
        if (CurrentStep is { } leaving)
            DoActions(leaving.leaveActions);
        CurrentStepIdx++;
        if (CurrentStep is { } entering)
            DoActions(entering.startActions);
        onStepChanged.Invoke(CurrentStepIdx);
    }

    private void ValidateOn(TutoStepValidateConditionType condition)
    {
        if (CurrentStep?.validateCondition == condition)
            NextStep();
    }

    private void DoActions(List<TutoAction> actions)
    {
        foreach (var a in actions)
            DoAction(a);
    }

    private void DoAction(TutoAction a)
    {
        var player = core?.CurrentPlayer;
        switch (a.action)
        {
            case TutoStepActionType.TA_SHOW_LEVEL_OBJ:
                FindHint(a.actionData)?.SceneObject.SetActive(true);
                break;
            case TutoStepActionType.TA_HIDE_LEVEL_OBJ:
                FindHint(a.actionData)?.SceneObject.SetActive(false);
                break;
            case TutoStepActionType.TA_BLOCK_PLAYER:
            case TutoStepActionType.TA_UNBLOCk_PLAYER:
                if (player?.charac is { } charac)
                    charac.CanMove = a.action == TutoStepActionType.TA_UNBLOCk_PLAYER;
                break;
            case TutoStepActionType.TA_BLOCK_AIS:
            case TutoStepActionType.TA_UNBLOCk_AIS:
                if (core is not null)
                    foreach (var ai in core.CurrentAIs)
                        if (ai.Charac is { } c)
                            c.CanMove = a.action == TutoStepActionType.TA_UNBLOCk_AIS;
                break;
            case TutoStepActionType.TA_GIVE_FIRE:
                core?.GiveFever();
                break;
            case TutoStepActionType.TA_HIDE_WEAPON:
            case TutoStepActionType.TA_SHOW_WEAPON:
                if (player?.GetComponentInChildren<WeaponHandler>()?.weapon is { } weapon && weapon.IsAlive())
                    weapon.SceneObject.SetActive(a.action == TutoStepActionType.TA_SHOW_WEAPON);
                break;
        }
    }

    private TutoLevelObj? FindHint(string id)
    {
        if (!levelRoot.IsAlive())
            return null;
        hintScratch.Clear();
        levelRoot.GetComponentsInChildren(true, hintScratch);
        TutoLevelObj? found = null;
        foreach (var hint in hintScratch)
            if (hint.objId == id)
            {
                found = hint;
                break;
            }
        hintScratch.Clear();
        return found;
    }

    private static bool IsFeatureActive(string id)
    {
        var ab = UniqueInstance<ABFeaturesController>.Instance;
        return ab is not null && ab.IsFeatureActive(id, true);
    }
}
