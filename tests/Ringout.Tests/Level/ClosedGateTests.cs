using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;
using Ringout.Engine.Logging;
using Ringout.Engine.Navigation;
using Ringout.Engine.Physics;
using Ringout.Content;
using Ringout.Core.Level;
using Ringout.Tests.Content;
using Ringout.Tests.Weapons;

namespace Ringout.Tests.Level;

/// <summary>
/// The shipped bridge and finish at the way out of a section: while the section is in play their
/// entry barrier keeps the shipped player in, however it is pressed or swings at it; once the way
/// out opens the barrier is gone for walking and for the navigation, and once it closes behind the
/// player the piece is clear to stand on.
/// </summary>
[Collection("Toolkit statics")]
public sealed class ClosedGateTests : IClassFixture<ContentFixture>, IDisposable
{
    // The section's platform ends at z = 4, where the piece starts; its entry barrier's face is 0.15 further.
    private const float HalfSize = 4f;
    private const float BarrierFace = HalfSize + 0.15f;

    private readonly ContentFixture content;

    public ClosedGateTests(ContentFixture content) => this.content = content;

    public void Dispose() => ToolkitContext.Reset();

    public static TheoryData<string, float, int, int, bool> Pressed => new()
    {
        // Piece, the player's heading (degrees from +Z, the barrier), size steps of its club, giants at its back, swinging.
        // The starting club held out at the barrier reaches past the middle of a thin one.
        { TemplateNames.BridgeTransition, 0f, 0, 1, true },
        { TemplateNames.FinishTransition, 0f, 0, 1, true },
        { TemplateNames.BridgeTransition, 0f, 2, 2, true },
        // Side on, sweeping along the barrier, as the run that was lost this way.
        { TemplateNames.BridgeTransition, -90f, 0, 3, true },
        // A crowd of giants leaning on the player alone.
        { TemplateNames.BridgeTransition, 0f, 0, 3, false },
    };

    [Theory]
    [MemberData(nameof(Pressed))]
    public void The_player_pressed_or_swinging_at_the_closed_way_out_stays_in_the_section(string piece, float heading, int sizeSteps, int giants, bool swing)
    {
        var arena = new BruteArena(content, HalfSize);
        arena.Scene.Instantiate(content.Library.Get(piece), new Vector3(0f, 0f, HalfSize), Quaternion.Identity);
        var player = arena.AddPlayer(new Vector3(0f, 0f, HalfSize - 0.4f), TemplateNames.WeaponClub);
        for (int i = 0; i < sizeSteps; i++)
            arena.Weapon.SizeUp();
        for (int g = 0; g < giants; g++)
            arena.AddOpponent(TemplateNames.AiGiant, new Vector3(-1.5f + 1.5f * g, 0f, 1.5f));
        var me = player.charac!;
        float rad = heading * MathF.PI / 180f;
        var towards = new Vector2(MathF.Sin(rad), MathF.Cos(rad));

        float furthest = float.MinValue;
        for (int frame = 0; frame < 250; frame++)
        {
            // Leaning gently that way keeps the player turned to it and pressed on whatever is there.
            me.StartMoving();
            me.Move(towards * 0.05f);
            if (swing && arena.Weapon.CanAttack && arena.Weapon.TryAttack())
                me.PlayAttack();
            arena.Frame();
            furthest = MathF.Max(furthest, player.Transform.Position.Z);
        }

        Assert.True(furthest < BarrierFace, $"the player's middle reached z = {furthest}, past the barrier's face at {BarrierFace}");
        Assert.True(player.Transform.Position.Z < BarrierFace, $"the player ended at {player.Transform.Position}");
    }

    [Theory]
    [InlineData(TemplateNames.BridgeTransition)]
    [InlineData(TemplateNames.FinishTransition)]
    public void The_way_out_opens_for_paths_and_the_piece_is_clear_once_the_player_is_on_it(string piece)
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var level = scene.CreateObject("Level");
        var floor = scene.CreateObject("Section", level.Transform);
        floor.Transform.Position = new Vector3(0f, -0.5f, -4f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 1f, 8f);
        var t = scene.Instantiate(content.Library.Get(piece), level.Transform).GetComponent<SectionTransition>()!;
        var surface = level.AddComponent<NavMeshSurface>();
        surface.agentTypeId = scene.NavMeshSettings.GetAgentTypeId(0);
        scene.Frame(0.02f);
        var onTarget = t.target!.Transform.Position;

        surface.BuildNavMesh();
        var agent = new NavAgentPlanner(scene.NavMesh, surface.agentTypeId);
        Assert.True(agent.Warp(new Vector3(0f, 0f, -3f)));
        Assert.True(agent.SetDestination(onTarget));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.InRange(agent.Corners[^1].Z, -1f, t.start!.Position.Z + 0.15f);

        t.Open();
        surface.BuildNavMesh();
        Assert.True(agent.SetDestination(onTarget));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        // The run sets a player not yet a unit past the piece's start on its player start, and the
        // barrier closes behind it.
        t.Next();
        scene.Frame(0.02f);
        foreach (var at in new[] { t.playerStart!.Position, t.start.Position + new Vector3(0f, 0f, 1f) })
        {
            var solids = scene.Physics.OverlapCapsule(at + new Vector3(0f, 0.45f, 0f), at + new Vector3(0f, 1.15f, 0f), 0.4f,
                scene.Physics.Layers.GetCollisionMask(PhysicsLayers.Player), QueryTriggerInteraction.Ignore);
            Assert.True(solids.Length == 0, $"the player at {at} stands in {string.Join(", ", solids.Select(c => c.Name))}");
        }
    }
}
