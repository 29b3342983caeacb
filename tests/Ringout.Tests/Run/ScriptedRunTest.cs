using System.Numerics;
using Ringout.Engine.Input;
using Ringout.Characters;
using Ringout.Characters.PlayerControl;

namespace Ringout.Tests.Run;

/// <summary>
/// A whole level played with the finger alone: the touches go into the input state frame by
/// frame, the input controller turns them into notifications, and the run does the rest.
/// </summary>
[Collection("Toolkit statics")]
public sealed class ScriptedRunTest : IDisposable, IInputSource
{
    private readonly RunFixture run = new(physics: true);
    private readonly InputController input;
    private Action<InputState>? touch;

    public ScriptedRunTest()
    {
        run.Scene.InputSource = this;
        input = run.Scene.CreateObject("Input").AddComponent<InputController>();
        input.core = run.Core;
        input.maxScreenRatio = 0.1f;
        input.deadZoneRatio = 0.02f;
        input.outsideDeadZoneRatio = 0.1f;
    }

    public void Dispose() => run.Dispose();

    void IInputSource.Poll(InputState state)
    {
        touch?.Invoke(state);
        touch = null;
    }

    private static readonly Vector2 Centre = new(270, 480);

    private void Frame(Action<InputState>? t = null)
    {
        touch = t;
        run.Host.RunFrame();
    }

    /// <summary>Drags straight up the screen (world +Z) until the player steps on the target, then lifts the finger.</summary>
    private void WalkOnto(FinalTarget target)
    {
        bool reached = false;
        var charac = run.Player.charac!;
        int ended = run.Events.Count(e => e == "sectionCompleted");
        // Stepping on the target may end the section at once, which takes everyone off it again.
        charac.onReachTarget.AddListener(() =>
            reached |= charac.OnTarget == target || run.Events.Count(e => e == "sectionCompleted") > ended);
        Frame(i => i.SetPointer(Centre, true));
        var at = Centre + new Vector2(0, 200);
        for (int f = 0; f < 600 && !reached; f++)
            Frame(i => i.SetPointer(at, true));
        Frame(i => i.SetPointer(at, false));
        Assert.True(reached, $"the player never reached the target; it is at {run.Player.Transform.Position}");
    }

    private void RunFor(int frames, Func<bool>? until = null)
    {
        for (int f = 0; f < frames && until?.Invoke() != true; f++)
            Frame();
    }

    [Fact]
    public void A_level_is_won_from_warm_up_through_touches_only()
    {
        // Section one: a captive on the way and one opponent set over the edge, who falls to his
        // death once the run starts. Section two is empty and opens at once.
        var first = run.Section("first", new[] { new Vector3(7.5f, 1, 10) });
        RunFixture.FollowerMarker(first, new Vector3(0, 0, 6));
        var second = run.SectionWithoutWaves("second");
        run.Play(first, second);
        var opponent = run.Core.CurrentAIs[0];

        RunFor(150, () => opponent.Charac!.Dead);
        Assert.True(opponent.Charac!.Dead);
        Assert.Contains("sectionCleaned", run.Events);

        // A tap is a swing on the spot.
        Frame(i => i.SetPointer(Centre, true));
        Frame(i => i.SetPointer(Centre, false));
        Assert.Equal(1, run.NormalAttack.started);
        Assert.Contains("attack", run.Events);

        WalkOnto(run.Core.CurrentSection!.endTransition!.target!);
        Assert.Single(run.Player.Followers);
        // The finger lifted after the section had ended: no swing between sections.
        Assert.Equal(1, run.NormalAttack.started);
        RunFor(300, () => run.Core.CurrentSectionIndex == 1 && run.Core.GameStateMachine.CurrentState == run.Core.GS_STARTED);
        Assert.Equal(1, run.Core.CurrentSectionIndex);

        WalkOnto(run.Core.finalTrans!.target!);
        RunFor(300, () => run.Events.Contains("won"));

        Assert.Equal(new[] { "sectionCleaned", "sectionCompleted", "sectionStarted", "sectionCleaned", "sectionCompleted", "won" },
            run.Events.Where(e => e is "sectionCleaned" or "sectionCompleted" or "won" or "sectionStarted").Skip(1));
        Assert.Single(run.Core.FollowerSaved);
        Assert.Equal((10 + 50, 1, 1), (run.Core.Score, run.Core.AiKilledLevel, run.Core.FollowerToSave));
        Assert.True(run.Player.charac!.Won);
    }
}
