using Ringout.Engine;

namespace Ringout.Core;

/// <summary>The tutorial's side of a run, as the run controller calls it.</summary>
public interface IRunTutorial
{
    void Setup(CoreController core);

    /// <summary>At the end of the warm-up, once the level, the player and the followers exist.</summary>
    void LevelWarmup(long levelIdx, SceneObject levelRoot);

    /// <summary>When the run starts, after the player may move.</summary>
    void LevelStart(SceneObject levelRoot);
}
