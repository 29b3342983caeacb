using Ringout.Engine;
using Ringout.Core.Level;
using Ringout.Characters.CameraRig;
using Ringout.Characters.PlayerControl;

namespace Ringout.Core;

public partial class CoreController
{
    /// <summary>The camera rig that follows the player.</summary>
    public CamController? cam;

    internal List<Section> currentLevel = new();
    internal SceneObject? levelRoot;

    public Player? CurrentPlayer { get; internal set; }

    public SectionTransition? startTrans { get; internal set; }

    public SectionTransition? finalTrans { get; internal set; }

    /// <summary>The level's section instances, in playing order.</summary>
    public IReadOnlyList<Section> CurrentLevel => currentLevel;

    /// <summary>The section being played; past the last one (while winning) it stays the last.</summary>
    public Section? CurrentSection =>
        currentLevel.Count == 0 ? null : currentLevel[Math.Clamp(CurrentSectionIndex, 0, currentLevel.Count - 1)];

    /// <summary>The root of the built level, under the dynamic container.</summary>
    public SceneObject? LevelRoot => levelRoot;
}
