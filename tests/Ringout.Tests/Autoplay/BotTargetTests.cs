using System.Numerics;
using Ringout.Tests.SceneTests;
using Ringout.Autoplay;
using Ringout.Content.Setup;
using Ringout.Characters.Enemies;

namespace Ringout.Tests.Autoplay;

[Collection("Toolkit statics")]
public sealed class BotTargetTests : IDisposable
{
    private readonly SceneFixture f = new();
    private readonly RunScene run;
    private readonly BotTarget target = new();

    public BotTargetTests()
    {
        run = f.Build();
        // The bot only starts the run here; the target is then driven by hand, frame by frame.
        f.Scene.InputSource = new AutoplayBot(f.Scene);
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 120);
        f.Scene.InputSource = null;
    }

    public void Dispose() => f.Dispose();

    /// <summary>Knocks the opponent down once, with the ledge measured at <paramref name="ledge"/>, and lets it get up.</summary>
    private void KnockDown(Ringout.Characters.Opponents.AI ai, Vector3 from, float ledge)
    {
        target.NoteLedgeDistance(ledge);
        ai.Charac!.Fall(Vector3.UnitZ);
        target.Choose(run.Core, from, f.Scene.Time.Time);
        f.Host.RunSeconds(0.5f);
        // Standing it back up by hand: the test figure has no body to rise with.
        ai.Charac.OnReset();
        target.Choose(run.Core, from, f.Scene.Time.Time);
    }

    /// <summary>A crystal of three hits at <paramref name="at"/>, in the run.</summary>
    private EnemyTarget Crystal(Vector3 at)
    {
        var crystal = f.Scene.CreateObject("crystal");
        crystal.Transform.SetParent(run.Core.dynamicCont, false);
        crystal.Transform.Position = at;
        var guarded = crystal.AddComponent<EnemyTarget>();
        guarded.startHealth = 3;
        return guarded;
    }

    /// <summary>A raider standing still at <paramref name="at"/>.</summary>
    private Ringout.Characters.Opponents.AI Raider(Vector3 at)
    {
        var raider = run.Core.CreateAi(at, null, false);
        raider.Charac!.CanMove = false;
        raider.SceneObject.AddComponent<Enemy>();
        return raider;
    }

    private Ringout.Characters.Opponents.AI StandingOpponent(Vector3 from)
    {
        var ai = run.Core.CreateAi(from + new Vector3(0f, 0f, 1f), null, false);
        ai.Charac!.CanMove = false;
        target.Choose(run.Core, from, f.Scene.Time.Time);
        Assert.Same(ai, target.Opponent);
        return ai;
    }

    [Fact]
    public void Carried_up_onto_the_heads_of_a_crowd_the_player_still_fights_the_figures_under_it_but_not_one_falling_off()
    {
        var floor = run.Core.CurrentPlayer!.Transform.Position;
        var falling = run.Core.CreateAi(floor + new Vector3(0.5f, -2f, 0f), null, false);
        var under = run.Core.CreateAi(floor + new Vector3(-0.3f, 0f, 0.4f), null, false);
        under.Charac!.CanMove = false;
        falling.Charac!.CanMove = false;

        target.Choose(run.Core, floor + new Vector3(0f, 2.1f, 0f), f.Scene.Time.Time);

        Assert.Equal(BotTargetKind.Opponent, target.Kind);
        Assert.Same(under, target.Opponent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Knock_downs_that_leave_the_opponent_no_nearer_a_ledge_add_up_until_it_is_given_up(bool anotherAbout)
    {
        var from = run.Core.CurrentPlayer!.Transform.Position;
        var ai = StandingOpponent(from);
        var other = anotherAbout ? run.Core.CreateAi(from + new Vector3(4f, 0f, 0f), null, false) : null;
        if (other is not null)
            other.Charac!.CanMove = false;
        // The first knock-down only tells how far the ledge is.
        KnockDown(ai, from, 5f);
        Assert.Equal(0, target.FutileKnockDowns);

        for (int i = 1; i < BotTarget.GiveUpKnockDowns; i++)
        {
            KnockDown(ai, from, 5f);
            Assert.Equal(i, target.FutileKnockDowns);
            Assert.Same(ai, target.Opponent);
        }
        KnockDown(ai, from, 5f);

        Assert.Equal(BotTargetKind.Opponent, target.Kind);
        if (other is not null)
        {
            // Given up on, it is left alone for the other one.
            Assert.Same(other, target.Opponent);
            return;
        }
        // With nobody else about it gets another go, afresh, rather than the player standing idle beside it.
        Assert.Same(ai, target.Opponent);
        Assert.Equal(0, target.FutileKnockDowns);
    }

    [Fact]
    public void A_knock_down_nearer_the_ledge_than_any_before_starts_the_count_again()
    {
        var from = run.Core.CurrentPlayer!.Transform.Position;
        var ai = StandingOpponent(from);

        KnockDown(ai, from, 6f);
        KnockDown(ai, from, 6f);
        Assert.Equal(1, target.FutileKnockDowns);
        KnockDown(ai, from, 4f);
        Assert.Equal(0, target.FutileKnockDowns);
        // Measured with nothing found nearby, the ledge is as far as ever: no progress.
        KnockDown(ai, from, float.PositiveInfinity);
        Assert.Equal(1, target.FutileKnockDowns);
        Assert.Same(ai, target.Opponent);
    }

    public static TheoryData<float, float, bool> LedgeChoice => new()
    {
        // distance of the opponent by a ledge (the other stands 2 away in the open), its ledge, chosen
        { 3f, 0.5f, true },
        { 5.5f, 0.5f, false },
        // Beyond the reach the bot sticks to, nearness alone counts.
        { 9f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(LedgeChoice))]
    public void An_opponent_by_a_ledge_is_fought_before_a_nearer_one_in_the_open_that_needs_more_blows(float distance, float ledge, bool chosen)
    {
        var from = run.Core.CurrentPlayer!.Transform.Position;
        var inOpen = run.Core.CreateAi(from + new Vector3(0f, 0f, 2f), null, false);
        var byLedge = run.Core.CreateAi(from + new Vector3(distance, 0f, 0f), null, false);
        inOpen.Charac!.CanMove = byLedge.Charac!.CanMove = false;
        var edgeAt = byLedge.Transform.Position;
        target.LedgeDistance = p => Vector3.Distance(p, edgeAt) < 0.1f ? ledge : 6f;

        target.Choose(run.Core, from, f.Scene.Time.Time);

        Assert.Same(chosen ? byLedge : inOpen, target.Opponent);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void An_opponent_knocked_out_over_the_void_is_let_go_for_the_next_one(bool knockedDown, bool groundUnder, bool keptOn)
    {
        var from = run.Core.CurrentPlayer!.Transform.Position;
        var fought = StandingOpponent(from);
        var next = run.Core.CreateAi(from + new Vector3(3f, 0f, 0f), null, false);
        next.Charac!.CanMove = false;
        var over = fought.Transform.Position;
        target.GroundAt = p => groundUnder || Vector3.Distance(p, over) > 0.1f;
        if (knockedDown)
            fought.Charac!.Fall(Vector3.UnitZ);

        target.Choose(run.Core, from, f.Scene.Time.Time);

        Assert.Same(keptOn ? fought : next, target.Opponent);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_raider_running_for_the_crystal_is_met_before_a_nearer_opponent_while_the_crystal_stands(bool crystalDestroyed, bool raiderFirst)
    {
        var from = run.Core.CurrentPlayer!.Transform.Position;
        var near = run.Core.CreateAi(from + new Vector3(0f, 0f, 3f), null, false);
        near.Charac!.CanMove = false;
        // The crystal lies well beyond the raider's guard radius; it runs for it all the same.
        var guarded = Crystal(from + new Vector3(-20f, 0f, 0f));
        var raider = Raider(from + new Vector3(-7f, 0f, 0f));
        raider.GetComponent<Enemy>()!.seekTargetRadius = 20f;
        f.Host.RunSeconds(0.2f);
        Assert.Same(guarded.Transform, raider.chaseOverride);
        if (crystalDestroyed)
            guarded.Hit(guarded.startHealth);

        target.Choose(run.Core, from, f.Scene.Time.Time);

        Assert.Same(raiderFirst ? raider : near, target.Opponent);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_raider_at_the_crystal_takes_the_bot_off_an_opponent_but_not_off_another_raider(bool foughtIsRaider, bool keptOn)
    {
        var from = run.Core.CurrentPlayer!.Transform.Position;
        var guarded = Crystal(from + new Vector3(-6f, 0f, 0f));
        var fought = StandingOpponent(from);
        if (foughtIsRaider)
            fought.SceneObject.AddComponent<Enemy>();
        var hitting = Raider(guarded.Transform.Position + new Vector3(0.8f, 0f, 0f));
        f.Host.RunSeconds(0.1f);
        hitting.GetComponent<Enemy>()!.onTarget = guarded;

        target.Choose(run.Core, from, f.Scene.Time.Time);

        Assert.Same(keptOn ? fought : hitting, target.Opponent);
    }
}
