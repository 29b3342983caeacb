using System.Numerics;
using Ringout.Autoplay;
using Opponent = Ringout.Characters.Opponents.AI;
using Ringout.Characters.Weapons;
using Ringout.Content.Setup;
using Ringout.Engine;
using Ringout.Tests.Run;
using Ringout.Tests.SceneTests;

namespace Ringout.Tests.Autoplay;

/// <summary>
/// The bot with a full fever gauge, on the test arena (a 12 by 20 floor): whom it spends the
/// fever attack on. The test figures have no bodies, so they stand where they are put.
/// </summary>
[Collection("Toolkit statics")]
public sealed class FeverBotTests : IDisposable
{
    private readonly SceneFixture f = new();
    private readonly RunScene run;
    private readonly AutoplayBot bot;
    private readonly ScriptedAttack swing;
    private readonly ScriptedAttack fever;
    private readonly Vector3 arena;

    public FeverBotTests()
    {
        run = f.Build();
        bot = new AutoplayBot(f.Scene);
        f.Scene.InputSource = bot;
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        var weapon = run.Core.CurrentPlayer!.GetComponentInChildren<Weapon>()!;
        swing = (ScriptedAttack)weapon.attackBehaviour!;
        fever = (ScriptedAttack)weapon.fireAttackBehaviour!;
        arena = run.Core.CurrentSection!.Transform.Position;
    }

    public void Dispose() => f.Dispose();

    /// <summary>A small opponent standing still at arena coordinates (x, z).</summary>
    private Opponent Small(float x, float z) => Still(run.Core.CreateAi(arena + new Vector3(x, 0f, z), null, false));

    /// <summary>A heavy one (a body of 2.5) standing on the floor at arena coordinates (x, z).</summary>
    private Opponent Heavy(float x, float z) =>
        Still(run.Core.CreateAi(arena + new Vector3(x, 0f, z), HeavyTemplate.Create(), false));

    private static Opponent Still(Opponent ai)
    {
        ai.Charac!.CanMove = false;
        return ai;
    }

    /// <summary>Puts the player at arena coordinates (x, z), facing <paramref name="facing"/>.</summary>
    private void Player(float x, float z, Vector3 facing)
    {
        var t = run.Core.CurrentPlayer!.Transform;
        t.Position = arena + new Vector3(x, 0f, z);
        t.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
    }

    [Fact]
    public void With_a_full_gauge_it_passes_over_a_small_opponent_and_spends_the_fever_next_to_a_heavy_from_its_far_side()
    {
        // The small one stands where a release would send it over the right edge.
        Player(3.7f, 10f, Vector3.UnitX);
        Small(5f, 10f);
        var heavy = Heavy(-2f, 10f);
        run.Core.GiveFever();

        f.Host.RunSeconds(1.5f);
        Assert.Equal(0, fever.started);
        Assert.Equal(0, swing.started);
        Assert.Equal(BotTargetKind.Opponent, bot.LastTargetKind);

        // The heavy half a unit from the arena's right edge, the player on its far side facing it.
        RunFixture.Teleport(heavy, arena + new Vector3(5.5f, 0f, 12f));
        Player(4.2f, 12f, Vector3.UnitX);
        f.Host.RunUntil(() => fever.started > 0, 60);
        Assert.Equal(1, fever.started);
        Assert.Equal(0, swing.started);
    }

    [Fact]
    public void With_a_full_gauge_it_spends_the_fever_on_a_crowd_around_it_even_with_a_heavy_in_reach()
    {
        Player(0f, 10f, Vector3.UnitZ);
        Small(0f, 11f);
        Small(1.2f, 10.5f);
        Small(-1.2f, 10.5f);
        Heavy(0f, 15f);
        run.Core.GiveFever();

        f.Host.RunUntil(() => fever.started > 0, 90);
        Assert.Equal(1, fever.started);
        Assert.Equal(0, swing.started);
    }
}
