/*
 * Checks what a copy of a scene object shares with its template, what it copies and what it leaves
 * at defaults. Holder carries one field for each case, and its test fills them all, instantiates
 * the object and compares field by field. Nested starts a further clone from its own construction,
 * to show that clones running inside each other don't mix up their references. Counter counts
 * Awake calls, to show when a copy made from an inactive template wakes. Nested.Part is static, so
 * the test that sets it must also clear it.
 */
using System.Numerics;
using Ringout.Engine.Logging;

namespace Ringout.Engine.Tests.Cloning;

public class TemplateClonerTests
{
    /// <summary>
    /// Marked as a shared asset, so the clone must point to this same instance, unlike Record,
    /// which is copied.
    /// </summary>
    private sealed class Tuning : ISharedAsset
    {
        public float Speed = 3f;
    }

    [Serializable]
    private sealed class Record
    {
        public int Hits;
        public List<int> Values = new();
    }

    private sealed class Holder : Behaviour
    {
        public SceneObject? Inner;
        public Holder? Sibling;
        public Transform? Outside;
        public Tuning? Tuning;
        public Record Record = new();
        public List<SceneObject> Targets = new();
        public Transform[] Marks = Array.Empty<Transform>();
        public GameEvent OnHit = new();
        public Dictionary<string, int> Cache = new();
        /// <summary>
        /// Private but marked for serialisation, so its value must reach the clone; the unmarked
        /// private field below must not.
        /// </summary>
        [SerializeField] private int secret;
        private int runtimeOnly;
        /// <summary>
        /// Public, yet opted out by the attribute, so the clone keeps the default 0 even though the
        /// template holds 6.
        /// </summary>
        [NonSerialized] public int NotAuthored;

        public int Secret { get => secret; set => secret = value; }
        public int RuntimeOnly { get => runtimeOnly; set => runtimeOnly = value; }
    }

    [Fact]
    public void Clone_remaps_inner_references_keeps_outer_ones_and_copies_containers()
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var outside = scene.CreateObject("outside");
        var tuning = new Tuning();

        var root = new SceneObject("root");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var holder = root.AddComponent<Holder>();
        var sibling = child.AddComponent<Holder>();
        holder.Inner = child;
        holder.Sibling = sibling;
        holder.Outside = outside.Transform;
        holder.Tuning = tuning;
        holder.Record.Hits = 4;
        holder.Record.Values.Add(7);
        holder.Targets.Add(child);
        // One target lies inside the copied hierarchy and one outside it, so a single list must
        // come out with the first entry remapped and the second unchanged.
        holder.Targets.Add(outside);
        holder.Marks = new[] { child.Transform };
        // A listener added from code belongs to the template's own event; the clone must start
        // with none.
        holder.OnHit.AddListener(() => { });
        holder.Cache["x"] = 1;
        holder.Secret = 9;
        holder.RuntimeOnly = 5;
        holder.NotAuthored = 6;

        var clone = scene.Instantiate(root);
        var h = clone.GetComponent<Holder>()!;
        var cloneChild = clone.Transform.GetChild(0).SceneObject;

        Assert.NotSame(root, clone);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
        // References into the copied hierarchy must lead to the clone's own child. If they still
        // led to the template's child, changing the copy would alter the template.
        Assert.Same(cloneChild, h.Inner);
        Assert.Same(cloneChild.GetComponent<Holder>(), h.Sibling);
        Assert.Same(outside.Transform, h.Outside);
        Assert.Same(tuning, h.Tuning);
        Assert.NotSame(holder.Record, h.Record);
        Assert.Equal(4, h.Record.Hits);
        Assert.NotSame(holder.Record.Values, h.Record.Values);
        Assert.Equal(new[] { 7 }, h.Record.Values);
        Assert.NotSame(holder.Targets, h.Targets);
        Assert.Equal(new[] { cloneChild, outside }, h.Targets);
        Assert.Same(cloneChild.Transform, h.Marks[0]);
        Assert.Equal(0, h.OnHit.ListenerCount);
        // The dictionary is public but isn't carried over: the clone has the empty one from its
        // own initialiser.
        Assert.Empty(h.Cache);
        Assert.Equal(9, h.Secret);
        Assert.Equal(0, h.RuntimeOnly);
        Assert.Equal(0, h.NotAuthored);
        // Instantiating leaves the source a template that doesn't count as active in a hierarchy,
        // although nothing here deactivated it.
        Assert.True(root.IsTemplate);
        Assert.False(root.ActiveInHierarchy);
    }

    // A component whose construction makes a copy of its own: cloning it clones in the middle of a clone.
    private sealed class Nested : Component
    {
        public static SceneObject? Part;
        public SceneObject? Own;
        public Nested? Peer;
        /// <summary>
        /// The initialiser runs whenever a Nested is constructed, so while the cloner builds a copy
        /// of root it is called again for Part. With Part null nothing is cloned.
        /// </summary>
        public readonly SceneObject? Made = Part is null ? null : TemplateCloner.Clone(Part);
    }

    [Fact]
    public void A_clone_started_while_another_runs_leaves_both_copies_whole_and_the_next_clone_clean()
    {
        // Part must be set before the first Nested is added, because the initialiser reads it
        // during construction.
        Nested.Part = new SceneObject("part");
        Nested.Part.AddComponent<Holder>().Secret = 3;
        try
        {
            var root = new SceneObject("root");
            var child = new SceneObject("child");
            child.Transform.SetParent(root.Transform);
            var a = root.AddComponent<Nested>();
            var b = child.AddComponent<Nested>();
            a.Own = child;
            a.Peer = b;
            b.Peer = a;

            var clone = TemplateCloner.Clone(root);
            // The second clone shows that the nested runs left no mappings behind: its Peer must
            // lead to its own child and not into the first clone.
            var again = TemplateCloner.Clone(root);

            foreach (var copy in new[] { clone, again })
            {
                var ca = copy.GetComponent<Nested>()!;
                var cb = copy.Transform.GetChild(0).SceneObject.GetComponent<Nested>()!;
                Assert.Same(copy.Transform.GetChild(0).SceneObject, ca.Own);
                Assert.Same(cb, ca.Peer);
                Assert.Same(ca, cb.Peer);
                Assert.Equal(3, ca.Made!.GetComponent<Holder>()!.Secret);
                Assert.NotSame(ca.Made, cb.Made);
            }
            Assert.NotSame(clone.GetComponent<Nested>(), again.GetComponent<Nested>()!.Peer);
        }
        finally
        {
            // Static state outlives the test; left set, later Nested instances would go on cloning
            // this part.
            Nested.Part = null;
        }
    }

    [Fact]
    public void Template_active_flag_flipped_around_a_clone_makes_an_inactive_clone_that_wakes_later()
    {
        var scene = new Engine.Scene(new Log(new CapturingLogSink())) { RethrowExceptions = true };
        var template = new SceneObject("t");
        var h = template.AddComponent<Counter>();
        template.SetActive(false);
        // The active flag is read at this moment: the copy is made inactive, so its Awake waits
        // until the copy itself is activated.
        var clone = scene.Instantiate(template);
        // Turning the template back on must wake neither the template's component nor the clone,
        // hence the two zero counts.
        template.SetActive(true);
        var c = clone.GetComponent<Counter>()!;
        Assert.Equal(0, c.Awakes);
        Assert.Equal(0, h.Awakes);
        clone.SetActive(true);
        Assert.Equal(1, c.Awakes);
        Assert.Equal(0, h.Awakes);
    }

    private sealed class Counter : Behaviour
    {
        public int Awakes;
        protected override void Awake() => Awakes++;
    }
}
