using System.Numerics;

namespace Ringout.Core;

/// <summary>
/// What the run controller sequences but does not build itself: the level and its sections, the
/// waves of opponents, the player's figure with its weapon, the followers and the camera. The
/// controller calls these in the order of a run; the implementation owns the typed figures and
/// sections and writes the controller's counters (its setters are open to the game's assembly).
/// The controller uses the reference set on it, or else a component of its own object
/// (the controller itself included) that implements this.
/// </summary>
public interface IRunParts
{
    /// <summary>Once, when the controller is created, before the tutorial is set up.</summary>
    void Setup(CoreController core);

    /// <summary>Sections of the level built by the last <see cref="GenerateLevel"/>.</summary>
    int SectionCount { get; }

    /// <summary>Forgets the previous run's figures and lists, just before the dynamic container is released.</summary>
    void Cleanup();

    /// <summary>Chooses, builds and places the level's sections and transitions under the dynamic container.</summary>
    void GenerateLevel();

    /// <summary>Creates the player from the controller's skin and weapon, placed at the level's start, frozen.</summary>
    void CreatePlayer();

    void SetupFollowers();

    void SetBuildingsVisible(bool visible);

    /// <summary>Spawns the first wave of the current section (frozen) and raises <c>onSectionStarted</c>.</summary>
    void StartCurrentSection();

    void UnfreezeAis();

    /// <summary>The run starts: the player's figure may move.</summary>
    void LetPlayerMove();

    void GameDownAction();

    void GameMoveAction(Vector2 move);

    /// <summary>Stops the player's figure and attacks: releasing the finger is the attack gesture.</summary>
    void GameUpAction();

    void GameCancelAction();

    /// <summary>Each frame of play.</summary>
    void GameUpdate();

    /// <summary>
    /// The section's end was reached: opponents are deactivated, its end transition gets
    /// <c>Next</c> then <c>Complete</c>, and the player and its followers leave their target.
    /// </summary>
    void CloseCurrentSection();

    /// <summary>The run is won: the camera's and the player's victory, the weapon thrown away.</summary>
    void Won();

    /// <summary>Brings the dead player back at the start point of the current section, standing still.</summary>
    void RespawnPlayer();

    /// <summary>Gives an existing player the weapon's template; does nothing without a player.</summary>
    void SetWeapon(WeaponDef weapon);

    /// <summary>Shows the fever gauge's fill on the player's weapon, when both exist.</summary>
    void SetFeverRatio(float ratio);
}
