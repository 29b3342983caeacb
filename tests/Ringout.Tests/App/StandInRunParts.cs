using System.Numerics;
using Ringout.Engine;
using Ringout.Core;
using Ringout.Core.Level;

namespace Ringout.Tests.App;

/// <summary>
/// A run of one real section (with one opponent wave unless <see cref="HasWaves"/> is false) and no
/// figures; records what the run controller asked of it.
/// </summary>
public sealed class StandInRunParts : Component, IRunParts
{
    public List<string> Calls = new();
    public bool HasWaves = true;
    private CoreController? core;

    /// <summary>What the run is told the level holds; only one section is ever built.</summary>
    public int Sections = 1;

    public int SectionCount => Sections;

    public void Setup(CoreController core) => this.core = core;
    public void Cleanup() { }

    public void GenerateLevel()
    {
        var section = new SceneObject("section");
        var s = section.AddComponent<Section>();
        if (HasWaves)
        {
            var wave = new SceneObject("wave");
            wave.Transform.SetParent(section.Transform, false);
            s.waves = new[] { wave.AddComponent<AIWaveCont>() };
        }
        core!.CreateAllSection(new List<SceneObject> { section });
    }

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

    /// <summary>A bare transition template: start and end at its origin.</summary>
    public static SceneObject Transition(string name)
    {
        var root = new SceneObject(name);
        root.AddComponent<SectionTransition>();
        return root;
    }
}
