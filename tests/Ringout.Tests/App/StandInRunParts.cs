using System.Numerics;
using Ringout.Engine;

namespace Ringout.Tests.App;

/// <summary>A run of one section without figures; records what the run controller asked of it.</summary>
public sealed class StandInRunParts : Component, IRunParts, ICurrentSectionInfo
{
    public List<string> Calls = new();
    public bool HasWaves = true;

    public int SectionCount => 1;

    public bool CurrentSectionHasWaves => HasWaves;

    public void Setup(CoreController core) { }
    public void Cleanup() { }
    public void GenerateLevel() { }
    public void CreatePlayer() { }
    public void SetupFollowers() { }
    public void SetBuildingsVisible(bool visible) { }
    public void StartCurrentSection() { }
    public void UnfreezeAis() { }
    public void LetPlayerMove() { }
    public void GameDownAction() { }
    public void GameMoveAction(Vector2 move) { }
    public void GameUpAction() { }
    public void GameCancelAction() { }
    public void GameUpdate() { }
    public void CloseCurrentSection() { }
    public void Won() { }
    public void RespawnPlayer() { }
    public void SetWeapon(WeaponDef weapon) => Calls.Add("equip " + weapon.Name);
    public void SetFeverRatio(float ratio) { }
}
