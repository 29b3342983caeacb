/*
 * Checks how a figure rises when it spawns and how it keeps track of the target it stands on. The
 * spawn test steps the scene by hand in eighths of a second and reads height, physics mode and
 * facing along the way. The target tests share the TargetLevel helper, which moves one figure in
 * and out of trigger volumes and logs its reach and leave events in order. They compare OnTarget
 * and that log after each move.
 */
using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;
using Ringout.Characters;

namespace Ringout.Tests.Characters;

public sealed class CharacterSpawnAndTargetTests
{
    [Fact]
    public void The_spawn_rise_lifts_the_figure_two_units_over_half_a_second_then_hands_it_back_to_the_physics()
    {
        var f = new CharacterFixture();
        var c = f.Figure(new Vector3(1, 3, 2));
        // Faces +X so that the turn to -Z made by Spawn can be seen.
        c.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        c.StartMoving();
        // The figure is already steering when it spawns, which makes the later check for zero flat
        // velocity meaningful.
        c.Move(new Vector2(1, 0));
        c.Spawn();

        Assert.True(c.Spawning);
        Assert.True(c.body!.IsKinematic);
        Assert.Equal(CollisionDetectionMode.Discrete, c.body.CollisionDetectionMode);
        Assert.Equal(1f, Vector3.Dot(c.Transform.Forward, -Vector3.UnitZ), 3);
        // Spawn drops the figure from its height of 3 to 1 at once, and the rise brings it back.
        Assert.Equal(1f, c.Transform.Position.Y, 4);

        // Eighths of a second keep the clock exact: 0.5 s is four frames.
        var heights = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            f.Scene.Frame(0.125f);
            heights.Add(c.Transform.Position.Y);
            Assert.True(c.Spawning);
        }
        // Two units in half a second are 0.5 per frame of 0.125 s, so the heights run 1.5, 2, 2.5
        // from the start at 1.
        Assert.Equal(new[] { 1.5f, 2f, 2.5f }, heights.Select(h => MathF.Round(h, 4)));
        Assert.Equal(Vector3.Zero, CharacterFixture.Flat(c.body.Velocity)); // no steering while rising

        f.Scene.Frame(0.125f);
        Assert.False(c.Spawning);
        Assert.False(c.body.IsKinematic);
        Assert.Equal(CollisionDetectionMode.ContinuousDynamic, c.body.CollisionDetectionMode);
        // Compared without tolerance: the rise has to end exactly where the figure stood before.
        Assert.Equal(new Vector3(1, 3, 2), c.Transform.Position);
    }

    private sealed class TargetLevel
    {
        public readonly CharacterFixture F = new();
        public readonly Character Figure;
        public readonly List<string> Events = new();

        public TargetLevel()
        {
            Figure = F.Figure(new Vector3(0, 0, -10));
            // Both events go into one list, so the tests check their order as well as their
            // number.
            Figure.onReachTarget.AddListener(() => Events.Add("reach"));
            Figure.onLeaveTarget.AddListener(() => Events.Add("leave"));
        }

        /// <summary>A target with two trigger volumes under it, side by side along X.</summary>
        public (FinalTarget target, BoxCollider left, BoxCollider right) Target(float z)
        {
            // FinalTarget sits on the parent and the volumes carry only colliders, so a figure has
            // to find the target through the volume's parent. The volumes span x from -2.7 to -0.3
            // and from 0.3 to 2.7; a figure of radius 0.4 touches both at x = 0 and just one at
            // ±1.5.
            var root = F.Scene.CreateObject("Target");
            var target = root.AddComponent<FinalTarget>();
            var left = Volume(root, new Vector3(-1.5f, 1, z));
            var right = Volume(root, new Vector3(1.5f, 1, z));
            return (target, left, right);
        }

        private BoxCollider Volume(SceneObject parent, Vector3 at)
        {
            var box = F.Box("Volume", at, new Vector3(2.4f, 2, 2), trigger: true);
            box.SceneObject.Transform.SetParent(parent.Transform, true);
            return box;
        }

        /// <summary>
        /// Places the figure directly, then runs two steps so that the physics can report the
        /// volumes entered and left.
        /// </summary>
        public void MoveTo(float x, float z)
        {
            Figure.Transform.Position = new Vector3(x, 0, z);
            F.Steps(2);
        }
    }

    [Fact]
    public void Entering_a_target_records_it_once_and_leaving_any_of_its_volumes_clears_it()
    {
        var l = new TargetLevel();
        var (target, _, _) = l.Target(0);

        l.MoveTo(-1.5f, 0);
        Assert.Same(target, l.Figure.OnTarget);
        l.MoveTo(0, 0); // in both volumes now: the second one is the same target
        Assert.Equal(new[] { "reach" }, l.Events);

        l.MoveTo(1.5f, 0); // leaves the left volume while still in the right one
        Assert.Null(l.Figure.OnTarget);
        Assert.Equal(new[] { "reach", "leave" }, l.Events);

        // This also leaves the right volume, but with no target recorded that adds no second
        // "leave".
        l.MoveTo(-1.5f, 0); // re-entering the left volume records it again
        Assert.Same(target, l.Figure.OnTarget);
        Assert.Equal(new[] { "reach", "leave", "reach" }, l.Events);
    }

    [Fact]
    public void A_disabled_target_is_not_recorded_and_ExitTarget_clears_and_fires_when_told()
    {
        var l = new TargetLevel();
        var (target, _, _) = l.Target(0);
        target.Enabled = false;
        l.MoveTo(-1.5f, 0);
        Assert.Null(l.Figure.OnTarget);
        Assert.Empty(l.Events);

        // Steps out first so that the next move is a fresh entry with the target enabled. Leaving
        // the disabled target logs nothing.
        l.MoveTo(0, -10);
        target.Enabled = true;
        l.MoveTo(-1.5f, 0);
        Assert.Same(target, l.Figure.OnTarget);
        // Works while the figure still stands inside the volume.
        l.Figure.ExitTarget();
        Assert.Null(l.Figure.OnTarget);
        Assert.Equal(new[] { "reach", "leave" }, l.Events);
    }

    [Fact]
    public void Plain_trigger_volumes_are_not_targets()
    {
        var l = new TargetLevel();
        l.F.Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        l.MoveTo(0, 0);
        l.MoveTo(0, -10);
        Assert.Null(l.Figure.OnTarget);
        Assert.Empty(l.Events);
    }
}
