/*
 * Tests how a section's waves are filled, woken and chained until the way out opens. Most tests
 * set the spawn limits first and then call Warmup, which places the first wave, because later
 * changes would not affect opponents already placed. Go and a touch start the action, and KillAll
 * then pushes the run from wave to wave. Points inside the safe radius serve as a way to make
 * waves that spawn nobody.
 */
using System.Numerics;
using Ringout.Core.Level;

namespace Ringout.Tests.Run;

[Collection("Toolkit statics")]
public sealed class WaveTests : IDisposable
{
    private readonly RunFixture run = new();

    public void Dispose() => run.Dispose();

    private static Vector3 Z(float z) => new(0, 0, z);

    // The player stands at z 2 and the first section starts at z 4, so a point at local z d
    // lies d + 2 from the player.
    [Theory]
    [InlineData(5, 3f, 1f, 500, 5)]       // every point beyond the radius
    [InlineData(5, 0f, 0.5f, 500, 2)]     // 5 × 0.5 truncates to 2
    [InlineData(5, 0f, 1f, 3, 3)]         // the cap applies after the ratio
    [InlineData(5, 5f, 1f, 500, 4)]       // the point exactly at the radius (local z 3) gets nobody
    [InlineData(5, 0f, 0.1f, 500, 0)]
    public void A_wave_fills_its_points_beyond_the_safe_radius_by_ratio_then_cap(int points, float radius, float ratio, int cap, int expected)
    {
        run.Def.spawnCharacSafeRadius = radius;
        run.Def.maxAIPerSection = cap;
        run.Row.aiFillRatio = ratio;
        // Local z 3, 4, 5 and so on, which is 5, 6, 7 from the player. A radius of 3 excludes none
        // of them, and a radius of 5 only the first.
        var wave = Enumerable.Range(0, points).Select(i => Z(3 + i)).ToArray();

        run.Warmup(run.Section("arena", wave));

        Assert.Equal(expected, run.Core.CurrentAIs.Count);
        Assert.Equal((expected, expected), (run.Core.AiToKillLevel, run.Core.AiToKillSection));
        // Strictly greater: a distance equal to the radius counts as inside.
        Assert.All(run.Core.CurrentAIs, ai => Assert.True(Vector3.Distance(ai.Transform.Position, Z(2)) > radius));
    }

    [Fact]
    public void Forced_points_are_served_first_in_their_list_order()
    {
        // Five points × 0.4 leave room for two opponents, just enough for the forced ones.
        run.Row.aiFillRatio = 0.4f;
        var section = run.Section("arena");
        var forcedA = run.Figure("forced A", 0.5f);
        forcedA.AddComponent<Ringout.Characters.Opponents.AI>();
        var forcedB = run.Figure("forced B", 0.5f);
        forcedB.AddComponent<Ringout.Characters.Opponents.AI>();
        for (int i = 0; i < 3; i++)
            RunFixture.Spawn(section, Z(5 + i));
        // B goes in before A, so the expected order can come only from the list and not from the
        // names. The three plain points come earlier still and get nobody.
        RunFixture.Spawn(section, Z(10), forcedB);
        RunFixture.Spawn(section, Z(11), forcedA);

        run.Warmup(section);

        Assert.Equal(new[] { "forced B", "forced A" }, run.Core.CurrentAIs.Select(a => a.SceneObject.Name));
    }

    [Fact]
    public void Waves_follow_each_other_and_the_last_one_opens_the_way_and_clears_the_section()
    {
        var section = run.Section("arena", new[] { Z(5) }, new[] { Z(6), Z(7) });
        run.Play(section);
        var placed = run.Core.CurrentSection!;
        // Go alone does not wake the first wave; no touch has happened yet.
        Assert.All(run.Core.CurrentAIs, ai => Assert.False(ai.Charac!.CanMove));

        // The only opponent's death spawns the second wave inside this call. KillAll works on a
        // copy, so the two newcomers stay alive, and they are awake without any touch.
        run.KillAll();
        Assert.Equal(1, run.Core.CurrentSectionWaveIdx);
        Assert.Equal(2, run.Core.CurrentAIs.Count);
        Assert.All(run.Core.CurrentAIs, ai => Assert.True(ai.Charac!.CanMove));
        Assert.Equal(SectionTransition.State.CLOSED, placed.endTransition!.state);

        run.KillAll();
        Assert.Equal(SectionTransition.State.OPENED_ENTRY, placed.endTransition.state);
        Assert.True(placed.endTransition.target!.SceneObject.ActiveSelf);
        // The first waveStart and sectionStarted come before warmup because the first wave is
        // placed during Warmup.
        Assert.Equal(new[] { "waveStart", "sectionStarted", "warmup", "waveStart", "sectionCleaned" },
            run.Events.Where(e => e is "waveStart" or "sectionStarted" or "warmup" or "sectionCleaned"));
        // AiToKillSection stays at the first wave's 1, while the other three counts cover both
        // waves, 1 + 2.
        Assert.Equal((1, 3, 3, 3), (run.Core.AiToKillSection, run.Core.AiKilledSection, run.Core.AiKilledLevel, run.Core.AiToKillLevel));
    }

    [Fact]
    public void Later_waves_that_spawn_nobody_still_clear_the_section()
    {
        run.Def.spawnCharacSafeRadius = 3f;
        // Local z -2 is 0 from the player: inside the safe radius.
        var section = run.Section("arena", new[] { Z(5) }, new[] { Z(-2) }, new[] { Z(-2) });
        run.Play(section);

        // One death carries the run through both remaining waves in the same call, since neither
        // has anyone to wait for, and ends at index 2.
        run.KillAll();

        Assert.Equal(2, run.Core.CurrentSectionWaveIdx);
        Assert.Empty(run.Core.CurrentAIs);
        Assert.Equal(SectionTransition.State.OPENED_ENTRY, run.Core.CurrentSection!.endTransition!.state);
        Assert.Single(run.Events, "sectionCleaned");
    }

    [Fact]
    public void An_empty_first_wave_moves_on_at_warm_up_and_its_successor_waits_for_the_first_touch()
    {
        run.Def.spawnCharacSafeRadius = 3f;
        // The only point of the first wave is where the player stands, so Warmup alone already
        // reaches index 1.
        run.Warmup(run.Section("arena", new[] { Z(-2) }, new[] { Z(5) }));

        Assert.Equal(1, run.Core.CurrentSectionWaveIdx);
        var ai = Assert.Single(run.Core.CurrentAIs);
        Assert.False(ai.Charac!.CanMove);

        run.Core.Go();
        run.Core.InputDown();
        Assert.True(ai.Charac.CanMove);
    }

    [Fact]
    public void A_section_without_waves_opens_at_once_and_is_cleared_once_by_the_last_death()
    {
        // Without waves the way out is open from the start, even with both opponents alive;
        // clearing still waits for the last death.
        run.Play(run.SectionWithoutWaves("open", Z(5), Z(6)));
        var end = run.Core.CurrentSection!.endTransition!;
        Assert.Equal(SectionTransition.State.OPENED_ENTRY, end.state);
        Assert.Equal(2, run.Core.CurrentAIs.Count);

        run.KillAll();
        // A late opponent (a converted follower, say) dying after the clearing clears nothing again.
        run.Core.CreateAi(Z(8), null, false).Charac!.DieNow();

        Assert.Single(run.Events, "sectionCleaned");
        // Two deaths from KillAll plus the late one: it adds to the level's kills without a second
        // sectionCleaned.
        Assert.Equal(3, run.Core.AiKilledLevel);
    }

    [Fact]
    public void Completion_spawners_appear_when_the_section_is_cleared_and_grow_to_full_size()
    {
        var section = run.Section("arena", new[] { Z(5) });
        var spawner = Level.LevelTemplates.Child(section, "deco", Z(8)).SceneObject.AddComponent<CompleteSectionSpawner>();
        spawner.toSpawn = new Engine.SceneObject("flowers").Transform;
        // Five frames of 0.02 s, so the scale is still below full after one frame and complete
        // after ten more.
        spawner.spawnDuration = 0.1f;
        run.Play(section);
        // Takes the spawner from the placed section, because the one configured above belongs to
        // the template.
        var placed = run.Core.CurrentSection!.GetComponentInChildren<CompleteSectionSpawner>()!;

        run.KillAll();
        var flowers = run.Core.CurrentSection!.SceneObject.Transform.Find("flowers");
        Assert.NotNull(flowers);
        Assert.Equal(placed.Transform.Position, flowers!.Position);
        run.Host.RunFrame();
        Assert.InRange(placed.Transform.LocalScale.X, 0f, 0.99f);
        run.Host.RunFrames(10);
        Assert.Equal(Vector3.One, placed.Transform.LocalScale);
    }
}
