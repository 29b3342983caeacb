using Ringout.Characters.Enemies;

namespace Ringout.Core;

public partial class CoreController
{
    private readonly List<EnemyTarget> enemyTargets = new();

    /// <summary>Every protected target of the built level ends the run when it is destroyed.</summary>
    public void WireEnemyTargets()
    {
        if (levelRoot is null)
            return;
        enemyTargets.Clear();
        levelRoot.GetComponentsInChildren(true, enemyTargets);
        // Section instances are fresh clones with fresh events, so each build subscribes once.
        foreach (var target in enemyTargets)
            target.onDestroy.AddListener(OnTargetDestroyed, this);
        enemyTargets.Clear();
    }

    /// <summary>The targets of a cleared section came through: each plays its win effect.</summary>
    private void CelebrateSectionTargets()
    {
        var section = CurrentSection;
        if (section is null)
            return;
        enemyTargets.Clear();
        section.GetComponentsInChildren(false, enemyTargets);
        foreach (var target in enemyTargets)
            if (!target.Destroyed)
                target.Victory();
        enemyTargets.Clear();
    }
}
