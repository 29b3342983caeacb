/*
 * Plays the shipped content through CoreController in a headless scene and fails on any log entry
 * above or below Info. The constructor points the static ToolkitContext at a new log, clock and
 * scene, then sets up the controller with the first skin and weapon. Each test then calls Warmup
 * and runs frames of 1/60 s by hand.
 */
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;
using Ringout.Core;
using Ringout.Characters.Weapons;

namespace Ringout.Tests.Content;

/// <summary>The run controller warms up and plays the first levels on the shipped content without a complaint in the log.</summary>
[Collection("Toolkit statics")]
public sealed class ContentWarmupTests : IDisposable
{
    private readonly CapturingLogSink sink = new();
    private readonly Engine.Scene scene;
    private readonly CoreController core;
    /// <summary>
    /// Created here and not shared, so each test case loads its own definitions.
    /// </summary>
    private readonly ContentFixture f = new();

    public ContentWarmupTests()
    {
        // The context is static, so leftovers from an earlier test are cleared before it is
        // filled, and Dispose clears it again afterwards.
        ToolkitContext.Reset();
        // A fixed seed makes the random draws repeat, so a failure can be reproduced.
        RandomSeeding.FixedSeed = 11;
        var log = new Log(sink);
        ToolkitContext.Log = log;
        scene = new Engine.Scene(log) { RethrowExceptions = true };
        ToolkitContext.Time = scene.Time;
        ToolkitContext.Scene = scene;
        core = scene.CreateObject("Core").AddComponent<CoreController>();
        core.def = f.Core;
        core.dynamicCont = scene.CreateObject("Dynamic").Transform;
        core.SetPlayerSkin(f.Meta.skins[0]);
        core.SetWeapon(f.Meta.weapons[0]);
    }

    public void Dispose() => ToolkitContext.Reset();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(9)]
    public void A_level_warms_up_and_its_first_seconds_of_play_log_no_warning(long level)
    {
        var host = new HeadlessHost(scene, new ManualClock(1f / 60f));
        core.Warmup(level);
        host.RunFrames(5);
        Assert.NotNull(core.CurrentPlayer);
        Assert.NotEmpty(core.CurrentAIs);
        core.Go();
        core.InputDown();
        core.InputMove(new System.Numerics.Vector2(0f, 1f));
        // 1.5 seconds of walking forward, followed by one second after the input is released.
        host.RunFrames(90);
        core.InputUp();
        host.RunFrames(60);
        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
        // Nobody fell through the floor while standing still or walking in.
        Assert.True(core.CurrentPlayer!.Transform.Position.Y > -1f);
    }

    [Fact]
    public void Every_weapon_attacks_and_comes_back_ready_in_a_run()
    {
        var host = new HeadlessHost(scene, new ManualClock(1f / 60f));
        foreach (var def in f.Meta.weapons)
        {
            core.SetWeapon(def);
            // The scene is reused for all weapons, so the level is warmed up again for each and
            // the weapon is looked up afresh on the current player.
            core.Warmup(0);
            host.RunFrames(3);
            var weapon = core.CurrentPlayer!.GetComponentInChildren<Weapon>()!;
            Assert.Equal(def.template!.Name, weapon.Name);
            Assert.True(weapon.TryAttack(), def.Name);
            // The attack gets 1.5 seconds to finish, and the fever attack below gets 2.
            host.RunFrames(90);
            Assert.True(weapon.CanAttack, def.Name + " never became ready after its attack");
            Assert.True(weapon.TryAttackFever(), def.Name);
            host.RunFrames(120);
            Assert.True(weapon.CanAttack, def.Name + " never became ready after its fever attack");
        }
        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
    }
}
