using Korvel.Toolkit;
using Korvel.Toolkit.Vibration;
using Ringout.Engine;
using Ringout.Core.Level;
using Ringout.Characters.Opponents;

namespace Ringout.Core;

public partial class CoreController
{
    private readonly List<AISpawnPos> wavePoints = new();
    private readonly List<(int key, int order, AISpawnPos point)> waveOrder = new();
    private readonly List<SceneObject> aiCandidates = new();
    private readonly List<CompleteSectionSpawner> completeSpawners = new();
    private bool currentSectionCleaned;

    /// <summary>Living opponents of the current section, in spawn order.</summary>
    public List<AI> CurrentAIs { get; internal set; } = new();

    /// <summary>Spawns the section's first wave (frozen); a section without waves opens its way at once.</summary>
    public void StartCurrentSection()
    {
        CurrentAIs = new List<AI>();
        CurrentSectionWaveIdx = 0;
        currentSectionCleaned = false;
        SpawnAIWave();
        var section = CurrentSection;
        if (section is not null && !section.HasWaves())
            section.endTransition?.Open();
        AiKilledSection = 0;
        AiToKillSection = CurrentAIs.Count;
        onSectionStarted.Invoke();
        // Nobody to kill means no death will ever run the clearing test.
        if (CurrentAIs.Count == 0)
            CheckSectionCleaned();
    }

    /// <summary>
    /// Spawns the current wave on its points farther than the safe radius from the player: forced
    /// points first, then the others in random order, as many as the fill ratio and the cap allow.
    /// </summary>
    public void SpawnAIWave()
    {
        var d = Def;
        var section = CurrentSection;
        if (section is not null)
        {
            section.GetSpawnPosList(CurrentSectionWaveIdx, wavePoints);
            var playerPos = CurrentPlayer?.Transform.Position;
            waveOrder.Clear();
            foreach (var point in wavePoints)
            {
                if (playerPos is { } p && !(System.Numerics.Vector3.Distance(point.Transform.Position, p) > d.spawnCharacSafeRadius))
                    continue;
                int key = point.forceTemplate is not null ? 0 : random.Next();
                waveOrder.Add((key, waveOrder.Count, point));
            }
            waveOrder.Sort(static (a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.order.CompareTo(b.order));

            float ratio = currentLevelDef?.aiFillRatio ?? 1f;
            int n = Math.Min((int)(waveOrder.Count * ratio), d.maxAIPerSection);
            for (int i = 0; i < n; i++)
                CreateAi(waveOrder[i].point.Transform.Position, waveOrder[i].point.forceTemplate, true);
            waveOrder.Clear();
            wavePoints.Clear();
        }
        onWaveStart.Invoke();
    }

    /// <summary>Creates one opponent at <paramref name="pos"/>, frozen, and lists it in the current section.</summary>
    public AI CreateAi(System.Numerics.Vector3 pos, SceneObject? forceTemplate, bool spawnAnim)
    {
        var d = Def;
        var template = forceTemplate ?? DrawAiTemplate(d);
        var obj = InstantiateInRun(template, pos, null);
        var ai = obj.GetComponent<AI>()
            ?? throw new InvalidOperationException($"Opponent template '{template.Name}' has no AI component.");
        ai.Setup(d, CurrentPlayer!);
        var charac = ai.Charac ?? throw new InvalidOperationException($"Opponent template '{template.Name}' has no Character.");
        if (FirstWiring(ai))
            charac.onDie.AddListener(() => OnAiDie(ai), this);
        if (spawnAnim)
            charac.Spawn();
        charac.SpeedRatio = currentLevelDef?.aiSpeedRatio ?? 1f;
        CurrentAIs.Add(ai);
        AiToKillLevel++;
        return ai;
    }

    public void UnfreezeAis()
    {
        foreach (var ai in CurrentAIs)
        {
            if (ai.Charac is { } charac)
                charac.CanMove = true;
        }
    }

    /// <summary>An opponent died: it scores with the combo, fills the gauge and counts toward clearing the section.</summary>
    public void OnAiDie(AI ai)
    {
        VibrationManager.Vibrate(VibrationManager.VibrationType.SMALL);
        CurrentAIs.Remove(ai);
        ScoreKill(ai);
        ComboAi++;
        AiKilledLevel++;
        AiKilledSection++;
        CheckSectionCleaned();
    }

    /// <summary>
    /// Once the current opponents are all dead: the next wave comes, or, after the last one, the
    /// section's way out opens and the section is cleared.
    /// </summary>
    public void CheckSectionCleaned()
    {
        if (CurrentAIs.Count > 0)
            return;
        var section = CurrentSection;
        if (section is null)
            return;
        if (section.HasWaves() && CurrentSectionWaveIdx < section.waves!.Length - 1)
        {
            CurrentSectionWaveIdx++;
            SpawnAIWave();
            // A wave found during warm-up waits for the first touch like the first one.
            if (GameStateMachine.CurrentState != GS_WARMUP)
                UnfreezeAis();
            // A wave that spawned nobody would otherwise wait for a death that never comes.
            if (CurrentAIs.Count == 0)
                CheckSectionCleaned();
            return;
        }
        // Late deaths (opponents left from an earlier section, converted followers) must not clear
        // the section, and pay its followers, a second time.
        if (currentSectionCleaned)
            return;
        currentSectionCleaned = true;
        if (section.HasWaves())
            section.endTransition?.Open();
        SpawnCompleteSection();
    }

    /// <summary>The cleared section's decorations appear, in the section and then in its end transition.</summary>
    public void SpawnCompleteSection()
    {
        var section = CurrentSection;
        if (section is not null)
        {
            SpawnAll(section.SceneObject);
            if (section.endTransition is { } end)
                SpawnAll(end.SceneObject);
        }
        SectionCleaned();
    }

    /// <summary>Every follower still with the player is paid for the cleared section.</summary>
    public void SectionCleaned()
    {
        if (CurrentPlayer is { } player)
        {
            foreach (var follower in player.Followers)
            {
                VibrationManager.Vibrate(VibrationManager.VibrationType.SMALL);
                onWinCurrency.Invoke(Def.currencyPerFollower, follower.Transform);
            }
        }
        CelebrateSectionTargets();
        onSectionCleaned.Invoke();
    }

    private void SpawnAll(SceneObject root)
    {
        completeSpawners.Clear();
        root.GetComponentsInChildren(false, completeSpawners);
        foreach (var spawner in completeSpawners)
            spawner.Spawn();
        completeSpawners.Clear();
    }

    private static readonly IReadOnlyList<DifficultyPoolElem> NoDifficulties = Array.Empty<DifficultyPoolElem>();

    private SceneObject DrawAiTemplate(CoreDef d)
    {
        int diff = DifficultyPoolElem.Draw(random, currentLevelDef?.aiDiffPool ?? NoDifficulties);
        aiCandidates.Clear();
        foreach (var template in d.ais)
        {
            if (template.GetComponent<AI>() is { } ai && ai.difficulty == diff)
                aiCandidates.Add(template);
        }
        if (aiCandidates.Count == 0)
        {
            // The catalogue should cover every difficulty of the pool; any opponent beats a stuck wave.
            Log.Warning(string.Format("No AI with difficulty {0} found. Will use random other difficulty", diff), this);
            aiCandidates.AddRange(d.ais);
        }
        var picked = random.ListElem(aiCandidates);
        aiCandidates.Clear();
        return picked;
    }

    /// <summary>A kill within the combo delay of the previous one scores one step more; kills fill the gauge.</summary>
    private void ScoreKill(AI ai)
    {
        var d = Def;
        float now = Time.Time;
        if (now - combotLastTime >= d.resetComboDelay)
            ComboAi = 1;
        combotLastTime = now;
        IncScore(unchecked(d.aiDieScore * (int)ComboAi), ai.Transform, ScoreType.AI_DIE);
        if (!IsFeatureActive(Ringout.App.ABFeatures.FEAT_FEVER_ON_MOVE))
            UpdateFever(FeverScore + (d.feverIncWithCombo ? ComboAi : 1f));
    }
}
