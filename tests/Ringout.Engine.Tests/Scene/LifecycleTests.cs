/*
 * Pins down the order in which a scene calls its behaviours, how fixed steps follow frame time,
 * and when coroutines resume or stop. Recorder and Waiter write one entry per callback into a
 * journal, and the tests compare that journal after driving the scene by hand with Frame or
 * through a HeadlessHost with a ManualClock. Time therefore advances only by the amounts a test
 * gives, and the results do not depend on the speed of the machine.
 */
using System.Collections;
using Ringout.Engine.Hosting;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>Shared by a template and its clones, so every copy writes to one list.</summary>
    private sealed class Journal : List<string>, ISharedAsset
    {
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Journal = new();
        public string Tag = "";
        /// <summary>
        /// Runs after "Update" has been noted, so whatever it sets off lands in the journal between
        /// this object's Update and LateUpdate.
        /// </summary>
        public Action<Recorder>? OnUpdateAction;

        private void Add(string what) => Journal.Add($"{Tag}.{what}");
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void Update()
        {
            Add("Update");
            OnUpdateAction?.Invoke(this);
        }
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    private static Engine.Scene NewScene() => new(new Log(new CapturingLogSink())) { RethrowExceptions = true };

    [Fact]
    public void A_frame_runs_creation_enable_start_fixed_update_late_in_order()
    {
        var scene = NewScene();
        var journal = new Journal();
        var template = new SceneObject("t");
        var r = template.AddComponent<Recorder>();
        // Journal and tag are set on the template, before cloning, because the clone wakes inside
        // Instantiate. The template itself belongs to no scene and logs nothing.
        r.Journal = journal;
        r.Tag = "a";

        var clone = scene.Instantiate(template);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        // 0.02 s is exactly one fixed step. The later frame of 0.01 s is too short for another,
        // which is why FixedUpdate is missing there.
        scene.Frame(0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);

        journal.Clear();
        // Destroy only marks the object: it stays alive, goes through one more Update and
        // LateUpdate, and is disabled and destroyed at the end of that frame.
        scene.Destroy(clone);
        Assert.True(clone.IsAlive());
        scene.Frame(0.01f);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.False(clone.IsAlive());
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame_and_destroyed_ones_stop()
    {
        var scene = NewScene();
        var journal = new Journal();
        var spawnerTemplate = new SceneObject("child");
        var childRec = spawnerTemplate.AddComponent<Recorder>();
        childRec.Journal = journal;
        childRec.Tag = "c";

        var host = scene.CreateObject("host");
        var hostRec = host.AddComponent<Recorder>();
        hostRec.Journal = journal;
        hostRec.Tag = "h";
        SceneObject? spawned = null;
        // The first update spawns the child and the second destroys it at once; the captured
        // variable tells the two apart.
        hostRec.OnUpdateAction = self =>
        {
            if (spawned is null)
                spawned = self.RunningScene.Instantiate(spawnerTemplate);
            else
                self.RunningScene.DestroyImmediate(spawned);
        };

        // Two frames of 0.005 s stay below one fixed step, so no FixedUpdate gets into the
        // expected lists.
        scene.Frame(0.005f);
        // The host was woken by AddComponent, before it had a journal.
        Assert.Equal(new[] { "h.Start", "h.Update", "c.Awake", "c.OnEnable", "h.LateUpdate" }, journal);
        journal.Clear();
        scene.Frame(0.005f);
        // The spawned child starts before its first update, then is destroyed inside the host's update.
        Assert.Equal(new[] { "c.Start", "h.Update", "c.OnDisable", "c.OnDestroy", "h.LateUpdate" }, journal);
    }

    [Fact]
    public void Activating_a_parent_wakes_inactive_children_once()
    {
        var scene = NewScene();
        var journal = new Journal();
        var root = new SceneObject("root");
        // The root is switched off before it enters the scene, so adding it must not wake the
        // child.
        root.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var rec = child.AddComponent<Recorder>();
        rec.Journal = journal;
        rec.Tag = "c";
        scene.Add(root);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        root.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, journal);
        root.SetActive(false);
        // The second activation brings only OnEnable, since Awake runs once in an object's life.
        root.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable" }, journal);
        Assert.Equal(rec, root.GetComponentInChildren<Recorder>());
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Equal(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_are_capped()
    {
        var scene = NewScene();
        var journal = new Journal();
        var obj = scene.CreateObject("o");
        var rec = obj.AddComponent<Recorder>();
        rec.Journal = journal;
        // Sixty frames of 1/60 s make one second, which holds 50 fixed steps of 0.02 s.
        var host = new HeadlessHost(scene, new ManualClock(1f / 60f));
        host.RunFrames(60);
        Assert.Equal(50, journal.Count(s => s.EndsWith("FixedUpdate")));
        // The dot matters: "FixedUpdate" and "LateUpdate" also end in "Update". The tag is empty,
        // so the entry reads ".Update".
        Assert.Equal(60, journal.Count(s => s.EndsWith(".Update")));

        journal.Clear();
        scene.Time.MaxFixedStepsPerFrame = 3;
        // 0.3 s would hold 15 steps of 0.02 s; the cap lets only 3 of them run in this frame.
        scene.Frame(0.3f);
        Assert.Equal(3, journal.Count(s => s.EndsWith("FixedUpdate")));
    }

    private sealed class Waiter : Behaviour
    {
        public List<string> Journal = new();

        public IEnumerator Game(float s)
        {
            yield return new WaitForSeconds(s);
            Journal.Add("game");
        }

        public IEnumerator Real(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Journal.Add("real");
        }

        public IEnumerator EndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Journal.Add("end");
        }

        /// <summary>
        /// Marks each frame's LateUpdate, against which the place of "end" is checked.
        /// </summary>
        protected override void LateUpdate() => Journal.Add("late");
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var scene = NewScene();
        var w = scene.CreateObject("w").AddComponent<Waiter>();
        scene.Time.TimeScale = 0f;
        w.StartCoroutine(w.Game(0.5f));
        w.StartCoroutine(w.Real(0.5f));
        // One second of real time passes, twice the real-time wait, while game time stands still
        // at scale 0.
        new HeadlessHost(scene, new ManualClock(0.1f)).RunFrames(10);
        Assert.Contains("real", w.Journal);
        Assert.DoesNotContain("game", w.Journal);
        scene.Time.TimeScale = 1f;
        // A second host drives the same scene, so the frozen wait carries on. Six frames give 0.6
        // s, one frame more than the 0.5 s needed.
        new HeadlessHost(scene, new ManualClock(0.1f)).RunFrames(6);
        Assert.Contains("game", w.Journal);
    }

    [Fact]
    public void End_of_frame_wait_runs_after_late_update_and_routines_stop_with_their_object()
    {
        var scene = NewScene();
        var w = scene.CreateObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.EndOfFrame());
        scene.Frame(0.01f);
        Assert.Equal(new[] { "late", "end" }, w.Journal);

        w.Journal.Clear();
        w.StartCoroutine(w.Game(0.05f));
        // Switching the object off ends the routine for good, and switching it on again does not
        // resume it. The 0.3 s that follow would otherwise be ample for the 0.05 s wait.
        w.SceneObject.SetActive(false);
        w.SceneObject.SetActive(true);
        new HeadlessHost(scene, new ManualClock(0.1f)).RunFrames(3);
        Assert.DoesNotContain("game", w.Journal);

        w.SceneObject.SetActive(false);
        // On an inactive object no routine starts, and the caller gets null instead of a handle.
        Assert.Null(w.StartCoroutine(w.Game(0.1f)));
    }
}
