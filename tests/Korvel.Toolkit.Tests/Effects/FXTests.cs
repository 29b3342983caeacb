/*
 * Checks that an FX plays its animator, particles, sound and camera trigger together, either on
 * itself or on a clone placed at a spawner. The fakes write labelled entries into one journal, so
 * the order of the parts can be compared across template, clone and camera. Later tests cover
 * reuse through a pool, with DelayedDestroy ending the first run, and the component lookups in
 * ComponentsUtils. That last test reuses the fakes but plays no effect.
 */
using System.Numerics;
using Korvel.Toolkit.Effects;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Engine.Services;

namespace Korvel.Toolkit.Tests.Effects;

[Collection("Toolkit statics")]
public sealed class FXTests : ToolkitTestBase
{
    /// <summary>Shared by a template and its clones, so every copy writes to one journal.</summary>
    private sealed class Journal : List<string>, ISharedAsset
    {
    }

    /// <summary>
    /// Stands in for a particle system. The label tells the main particles from the extra ones, and
    /// since a clone carries the same label, entries do not show which copy played.
    /// </summary>
    private sealed class FakeParticles : Component, IParticlePlayback
    {
        public Journal? journal;
        public string label = "";

        public void Play() => journal!.Add(label + ".Play");

        public void Stop() => journal!.Add(label + ".Stop");
    }

    private sealed class FakeAnimator : Component, ITriggerTarget
    {
        public Journal? journal;
        public string label = "";

        public void SetTrigger(string name) => journal!.Add($"{label}.{name}");
    }

    /// <summary>
    /// Marked as a shared asset like the journal, so a clone reports to the same object that the
    /// test holds and Places can be read from here.
    /// </summary>
    private sealed class FakeSound : IFxSound, ISharedAsset
    {
        public readonly List<Transform> Places = new();

        public object? Play(Transform at)
        {
            Places.Add(at);
            // The returned object is what the effect keeps as SfxInstance, and a recognisable
            // string is enough to check that it was passed on.
            return "instance";
        }
    }

    private readonly Journal journal = new();
    private readonly FakeSound sound = new();

    /// <summary>
    /// Builds an effect with each kind of part filled in. The extra particles sit on a child object
    /// and are reached through the array, so both the single slot and the array are exercised. An
    /// empty cameraTrigger means the effect has nothing to tell the camera.
    /// </summary>
    private FX Template(string cameraTrigger = "")
    {
        var root = new SceneObject("Blast");
        var fx = root.AddComponent<FX>();
        var anim = root.AddComponent<FakeAnimator>();
        anim.journal = journal;
        anim.label = "fx";
        var main = root.AddComponent<FakeParticles>();
        main.journal = journal;
        main.label = "main";
        var sub = new SceneObject("Sparks");
        sub.Transform.SetParent(root.Transform, false);
        var extra = sub.AddComponent<FakeParticles>();
        extra.journal = journal;
        extra.label = "extra";
        fx.animator = anim;
        fx.particles = main;
        fx.particlesArray = new IParticlePlayback[] { extra };
        fx.soundFx = sound;
        fx.cameraTrigger = cameraTrigger;
        return fx;
    }

    /// <summary>
    /// Position and rotation both differ from the defaults, so a clone left at the origin or
    /// unrotated would be noticed.
    /// </summary>
    private Transform Spawner()
    {
        var spawner = Scene.CreateObject("Spawner").Transform;
        spawner.Position = new Vector3(3, 1, -2);
        spawner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        return spawner;
    }

    [Fact]
    public void Playing_at_a_spawner_parents_the_clone_there_and_plays_every_part_in_order()
    {
        var template = Template("Shake");
        // The effect gets no reference to this component. It must find the camera animator by
        // itself when the trigger is played.
        var camera = Scene.CreateObject("Camera").AddComponent<FXCamAnimator>();
        var rig = camera.SceneObject.AddComponent<FakeAnimator>();
        rig.journal = journal;
        rig.label = "cam";
        camera.animator = rig;
        var spawner = Spawner();

        // With null as the parent, the spawner serves as both the place and the parent.
        var clone = template.PlayInstance(spawner, null);
        Assert.NotSame(template, clone);
        Assert.Same(spawner, clone.Transform.Parent);
        Assert.True(Vector3.Distance(spawner.Position, clone.Transform.Position) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(spawner.Rotation, clone.Transform.Rotation)) > 0.9999f);
        Assert.True(clone.SceneObject.ActiveInHierarchy);
        // The order is fixed: the effect's animator, its main particles, the array, and the camera
        // last.
        Assert.Equal(new[] { "fx.Play", "main.Play", "extra.Play", "cam.Shake" }, journal);
        Assert.Same(clone.Transform, Assert.Single(sound.Places));
        Assert.Equal("instance", clone.SfxInstance);

        journal.Clear();
        clone.StopParticles();
        // Stopping reaches both kinds of particles but sends nothing to the animators.
        Assert.Equal(new[] { "main.Stop", "extra.Stop" }, journal);
    }

    [Fact]
    public void Another_parent_takes_the_clone_while_it_stands_at_the_spawner()
    {
        var template = Template();
        var spawner = Spawner();
        // The holder stays at its default place, so the clone's position can come from nowhere but
        // the spawner.
        var holder = Scene.CreateObject("Holder").Transform;
        var clone = template.PlayInstance(spawner, holder);
        Assert.Same(holder, clone.Transform.Parent);
        Assert.True(Vector3.Distance(spawner.Position, clone.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Camera_triggers_are_skipped_silently_when_empty_or_without_a_camera_animator()
    {
        // PlayNow plays the template itself without cloning. This first call has a trigger but no
        // camera animator, and the later one has the animator but no trigger. Neither may write to
        // the log.
        Template("Shake").PlayNow();
        Assert.DoesNotContain(journal, j => j.StartsWith("cam"));

        var camera = Scene.CreateObject("Camera").AddComponent<FXCamAnimator>();
        var rig = camera.SceneObject.AddComponent<FakeAnimator>();
        rig.journal = journal;
        rig.label = "cam";
        camera.animator = rig;
        Template().PlayNow();
        Assert.DoesNotContain(journal, j => j.StartsWith("cam"));
        Assert.Empty(Sink.Entries);

        // A null effect is accepted and plays nothing, so the two "fx.Play" entries come from the
        // two PlayNow calls above.
        FX.TryPlayInstance(null, Spawner(), null);
        Assert.Equal(2, journal.Count(j => j == "fx.Play"));
    }

    [Fact]
    public void A_pooled_effect_comes_back_to_play_again()
    {
        Scene.CreateObject("Pools").AddComponent<PoolsManager>();
        var template = Template();
        template.SceneObject.AddComponent<PooledObject>();
        // The delay of 0.1 s runs out within the ten frames of 0.02 s. Because the object is
        // pooled, its end means going back to the pool and not being destroyed, so the second call
        // gets the same instance, active again.
        template.SceneObject.AddComponent<DelayedDestroy>().delay = 0.1f;
        var first = template.PlayInstance(Spawner(), null);
        for (int i = 0; i < 10; i++)
            Scene.Frame(0.02f);
        var second = template.PlayInstance(Spawner(), null);
        Assert.Same(first, second);
        // Two entries show that the reused instance runs its parts again and is not merely
        // switched on.
        Assert.Equal(2, journal.Count(j => j == "fx.Play"));
        Assert.True(second.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Required_components_are_looked_up_once_and_a_dead_slot_is_filled_again()
    {
        var owner = Scene.CreateObject("Owner");
        var ownParticles = owner.AddComponent<FakeParticles>();
        var child = Scene.CreateObject("Child", owner.Transform).AddComponent<FakeAnimator>();
        var elsewhere = Scene.CreateObject("Elsewhere").AddComponent<FakeParticles>();
        // Leaves the owner with an animator that has already been destroyed. The lookups below
        // must pass over it: the search in children has to reach the child, and the last lookup
        // has to return null.
        var probe = owner.AddComponent<FakeAnimator>();
        Scene.DestroyImmediate(probe);

        // The slot already holds a live component, so it is kept even though it belongs to another
        // object.
        IParticlePlayback? slot = elsewhere;
        Assert.True(ComponentsUtils.GetRequiredComponent(ownParticles, ref slot));
        Assert.Same(elsewhere, slot);

        // The variable still refers to the destroyed component, so a plain null test would call
        // the slot filled. The lookup has to check whether the component is alive and then take
        // the owner's.
        Scene.DestroyImmediate(elsewhere);
        Assert.True(ComponentsUtils.GetRequiredComponent(ownParticles, ref slot));
        Assert.Same(ownParticles, slot);

        FakeAnimator? inChildren = null;
        Assert.True(ComponentsUtils.GetRequiredComponentInChildren(ownParticles, ref inChildren));
        Assert.Same(child, inChildren);
        FakeParticles? inParent = null;
        Assert.True(ComponentsUtils.GetRequiredComponentInParent(child, ref inParent));
        Assert.Same(ownParticles, inParent);
        ITriggerTarget? missing = null;
        // A failed lookup is reported by the return value and does not throw, even when it starts
        // from a destroyed component.
        Assert.False(ComponentsUtils.GetRequiredComponent(elsewhere, ref missing));
        Assert.Null(ComponentsUtils.GetRequiredComponent<FakeAnimator>(ownParticles));
    }
}
