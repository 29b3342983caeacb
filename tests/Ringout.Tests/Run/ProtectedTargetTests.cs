/*
 * Checks that destroying a protected target ends the run in game over, with a single event, both
 * in a first level and after another warm-up has rebuilt it.
 */
using System.Numerics;
using Ringout.Characters.Enemies;
using static Ringout.Tests.Level.LevelTemplates;

namespace Ringout.Tests.Run;

[Collection("Toolkit statics")]
public sealed class ProtectedTargetTests : IDisposable
{
    private readonly RunFixture run = new();

    public void Dispose() => run.Dispose();

    private EnemyTarget PlayWithTarget()
    {
        var section = run.Section("guarded", new[] { new Vector3(0, 0, 15) });
        // Health 2 lets a hit of 1 leave the target standing and a second one destroy it.
        Child(section, "crystal", new Vector3(0, 0, 10)).SceneObject.AddComponent<EnemyTarget>().startHealth = 2;
        run.Play(section);
        // Searches under the dynamic container, where the level is placed; the section built above
        // is only its template.
        return run.Core.dynamicCont!.SceneObject.GetComponentInChildren<EnemyTarget>()!;
    }

    [Fact]
    public void A_destroyed_protected_target_ends_the_run_in_game_over_once()
    {
        var target = PlayWithTarget();
        target.Hit(1);
        Assert.DoesNotContain("over", run.Events);

        target.Hit(1);
        Assert.Equal(run.Core.GS_GAME_OVER, run.Core.GameStateMachine.CurrentState);
        Assert.Single(run.Events, e => e == "over");
    }

    [Fact]
    public void The_target_of_a_rebuilt_level_is_wired_afresh_and_ends_the_run_once()
    {
        var first = PlayWithTarget();
        // The row still holds the forced section, so the same template is placed again with a new
        // target.
        run.Core.Warmup(0);
        run.Core.Go();
        var second = run.Core.dynamicCont!.SceneObject.GetComponentInChildren<EnemyTarget>()!;
        Assert.NotSame(first, second);

        second.Hit(2);
        Assert.Single(run.Events, e => e == "over");
    }
}
