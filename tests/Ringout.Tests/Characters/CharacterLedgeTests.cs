using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters;

namespace Ringout.Tests.Characters;

/// <summary>
/// A figure that has gone over a platform's edge (the fixture's ground ends at x = 10, its top at
/// y = 0) either climbs back or falls: it never stays hanging at the side.
/// </summary>
public sealed class CharacterLedgeTests
{
    private const float Edge = 10f;

    /// <summary>The player's steering strength, the strongest of all figures.</summary>
    private const float PlayerAccel = 0.9f;

    private static void SteerFor(CharacterFixture f, Character c, Vector2 move, int steps)
    {
        c.StartMoving();
        for (int i = 0; i < steps; i++)
        {
            c.Move(move);
            f.Steps(1);
        }
    }

    /// <summary>A heavy figure standing at the very edge, its body reaching over the drop.</summary>
    private static Character HeavyAtTheEdge(CharacterFixture f)
    {
        var heavy = f.Figure(new Vector3(Edge - 0.1f, 0f, 0f), t => t.maxAccel = 0f, floating: false, layer: PhysicsLayers.AI);
        heavy.body!.Mass = 8f;
        return heavy;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_figure_past_the_edge_steering_back_into_what_it_leans_on_falls(bool againstAHeavyFigure)
    {
        var f = new CharacterFixture();
        f.Ground();
        float x = Edge + 0.45f;
        if (againstAHeavyFigure)
        {
            HeavyAtTheEdge(f);
            f.Steps(10);
            x = Edge + 0.65f;
        }
        // Feet just low enough that the body's round bottom no longer rides up over the edge.
        var c = f.Figure(new Vector3(x, -0.45f, 0f), t => t.maxAccel = PlayerAccel, floating: false);

        SteerFor(f, c, new Vector2(-1f, 0f), 60);

        Assert.True(c.Dead || c.Transform.Position.Y < -2f, $"hanging at {c.Transform.Position}");
    }

    [Fact]
    public void A_figure_that_just_slipped_over_the_edge_climbs_back_when_steering_onto_the_platform()
    {
        var f = new CharacterFixture();
        f.Ground();
        var c = f.Figure(new Vector3(Edge + 0.3f, -0.12f, 0f), t => t.maxAccel = PlayerAccel, floating: false);

        SteerFor(f, c, new Vector2(-1f, 0f), 60);

        Assert.False(c.Dead);
        Assert.True(c.Transform.Position.X < Edge - 1f && c.Transform.Position.Y > -0.05f, $"not back on the platform: {c.Transform.Position}");
    }

    [Fact]
    public void A_figure_held_up_below_the_top_by_what_it_carries_counts_as_fallen()
    {
        var f = new CharacterFixture();
        f.Ground();
        // The body hangs past the edge; a ball it carries (like a weapon's head) rests on the top.
        var c = f.Figure(new Vector3(Edge + 0.5f, -0.8f, 0f), floating: false);
        var ball = new SceneObject("Held") { Layer = PhysicsLayers.Player };
        f.Scene.Add(ball);
        ball.Transform.SetParent(c.Transform, false);
        ball.Transform.LocalPosition = new Vector3(-0.85f, 1.05f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        f.Steps(10);
        Assert.False(c.Dead);

        f.Steps(50); // 1.2 s in all

        Assert.True(c.Dead, $"still alive at {c.Transform.Position}");
    }

    [Theory]
    [InlineData(-0.7f, 1.1f, true)]
    [InlineData(-0.7f, 0.9f, false)]
    [InlineData(-0.4f, 3f, false)]
    public void A_figure_kept_below_the_platforms_top_dies_after_a_moment_there(float feetY, float seconds, bool dies)
    {
        var f = new CharacterFixture();
        var c = f.Figure(new Vector3(Edge + 1f, feetY, 0f));

        f.Steps((int)MathF.Round(seconds / CharacterFixture.Step));

        Assert.Equal(dies, c.Dead);
    }

    [Fact]
    public void Time_below_the_platforms_starts_again_after_the_figure_is_back_above()
    {
        var f = new CharacterFixture();
        var c = f.Figure(new Vector3(Edge + 1f, -0.7f, 0f));
        f.Steps(40);
        c.Transform.Position = new Vector3(Edge + 1f, 0f, 0f);
        f.Steps(1);
        c.Transform.Position = new Vector3(Edge + 1f, -0.7f, 0f);
        f.Steps(40);

        Assert.False(c.Dead);
    }

    [Fact]
    public void A_figure_rising_out_of_the_floor_as_it_spawns_is_not_taken_for_fallen()
    {
        var f = new CharacterFixture();
        // The spawn rise starts two units down; held there longer than the moment allowed below.
        var c = f.Figure(new Vector3(0f, -1.5f, 0f));
        c.Spawning = true;

        f.Steps(75);

        Assert.False(c.Dead);
    }
}
