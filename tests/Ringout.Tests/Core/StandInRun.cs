/*
 * Implements the parts interface the controller drives, so its states can be tested without real
 * content. The controller hands itself over in Setup, which has to come first because the other
 * methods read the section index and container from it. Objects are created under dynamicCont,
 * where the controller's release of an old run can be observed, and GameUpdate closes the loop by
 * reporting the section's end back.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Core;

namespace Ringout.Tests.Core;

/// <summary>
/// A run made of timed stand-in sections: each section "ends" once play has lasted
/// <see cref="PlayTime"/>, as if the player had reached the end target. Records what the
/// controller asked of it.
/// </summary>
public sealed class StandInRun : Component, IRunParts
{
    /// <summary>
    /// Read at each query of SectionCount, so a test can change it in the middle of a run; the
    /// level objects already generated stay as they are.
    /// </summary>
    public int Sections = 2;
    public float PlayTime = 1f;
    public SceneObject? PooledTemplate;
    public readonly List<string> Calls = new();
    public CoreController? Core;
    public SceneObject? Level;
    public SceneObject? Player;

    public int SectionCount => Sections;

    public void Setup(CoreController core) => Core = core;

    /// <summary>
    /// Only forgets the references. Removing the old objects is left to the controller, which is
    /// what the warm-up test checks.
    /// </summary>
    public void Cleanup()
    {
        Calls.Add("Cleanup");
        Level = null;
        Player = null;
    }

    public void GenerateLevel()
    {
        Calls.Add("GenerateLevel");
        var cont = Core!.dynamicCont!;
        Level = RunningScene.CreateObject("Level", cont);
        for (int i = 0; i < Sections; i++)
            RunningScene.CreateObject($"Section {i}", Level.Transform);
        // Goes through the pool so that a later level can receive the same instance again.
        if (PooledTemplate is not null)
            Korvel.Toolkit.Pooling.PoolsManager.InstantiateTemplate(PooledTemplate, cont);
    }

    public void CreatePlayer()
    {
        Calls.Add("CreatePlayer");
        Player = RunningScene.CreateObject("Player", Core!.dynamicCont);
    }

    public void SetupFollowers() => Calls.Add("SetupFollowers");

    public void SetBuildingsVisible(bool visible) => Calls.Add($"SetBuildingsVisible({visible})");

    /// <summary>
    /// The part, not the controller, raises onSectionStarted, so without this call the event would
    /// be missing from the recorded order.
    /// </summary>
    public void StartCurrentSection()
    {
        Calls.Add($"StartCurrentSection({Core!.CurrentSectionIndex})");
        Core.onSectionStarted.Invoke();
    }

    public void UnfreezeAis() => Calls.Add("UnfreezeAis");

    public void LetPlayerMove() => Calls.Add("LetPlayerMove");

    public void GameDownAction() => Calls.Add("Down");

    public void GameMoveAction(Vector2 move) => Calls.Add($"Move({move.X},{move.Y})");

    public void GameUpAction() => Calls.Add("Up");

    public void GameCancelAction() => Calls.Add("Cancel");

    /// <summary>
    /// Measures time in the current state, so each section gets the full PlayTime anew; a PlayTime
    /// of 0 ends it on the first update. It adds nothing to Calls, which would otherwise grow with
    /// each playing frame.
    /// </summary>
    public void GameUpdate()
    {
        if (Core!.GameStateMachine.GetCurrentStateDuration() >= PlayTime)
            Core.EndSection();
    }

    public void CloseCurrentSection() => Calls.Add($"CloseCurrentSection({Core!.CurrentSectionIndex})");

    public void Won() => Calls.Add("Won");

    public void RespawnPlayer() => Calls.Add($"RespawnPlayer({Core!.CurrentSectionIndex})");

    public void SetWeapon(WeaponDef weapon) => Calls.Add($"SetWeapon({weapon.Name})");

    public void SetFeverRatio(float ratio) => Calls.Add($"SetFeverRatio({ratio})");
}
