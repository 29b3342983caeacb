/*
 * Measures how long it takes to instantiate a prebuilt object tree under a holder in a scene.
 * After a warm-up, Run times 15 batches of 100 clones and destroys each batch outside the
 * stopwatch, so that clones don't pile up from one batch to the next. The component types carry
 * plain values, references, a list and an event, which gives the cloning different kinds of field
 * to deal with.
 */
using Ringout.Engine;
using Ringout.Engine.Logging;

namespace Ringout.Bench.EngineCore;

/// <summary>Cost of cloning a 50-object template with three components on each object.</summary>
public sealed class CloneBenchmark : IBenchmark
{
    public string Name => "clone_50_objects";

    private sealed class Mover : Behaviour
    {
        public float Speed = 2f;
        public Transform? Target;
        public List<Transform> Waypoints = new();
    }

    private sealed class Health : Behaviour
    {
        public int Hits = 3;
        public GameEvent OnDie = new();
    }

    private sealed class Tag : Component
    {
        public string Label = "x";
        public int Group = 1;
    }

    public void Run()
    {
        var template = BuildTemplate();
        var scene = new Scene(new Log());
        var holder = scene.CreateObject("holder");
        // Warm up the compiled copiers.
        for (int i = 0; i < 50; i++)
            scene.DestroyImmediate(scene.Instantiate(template, holder.Transform));
        var samples = new List<double>();
        var made = new List<SceneObject>();
        for (int batch = 0; batch < 15; batch++)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < 100; i++)
                made.Add(scene.Instantiate(template, holder.Transform));
            sw.Stop();
            // Converts a batch to microseconds per clone: a batch of 2.5 ms counts as 25.
            samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / 100);
            foreach (var m in made)
                scene.DestroyImmediate(m);
            made.Clear();
            scene.Frame(1f / 60f);
        }
        // Sorting puts the median at index 7 of the 15 samples, so a few slow batches don't move
        // it.
        samples.Sort();
        Metrics.Print(Name, samples[samples.Count / 2], "us");
    }

    internal static SceneObject BuildTemplate()
    {
        var root = new SceneObject("root");
        var all = new List<SceneObject> { root };
        for (int i = 1; i < 50; i++)
        {
            var o = new SceneObject("n" + i);
            // Each object takes up to three children: n1 to n3 hang under the root, n4 to n6 under
            // n1.
            o.Transform.SetParent(all[(i - 1) / 3].Transform, false);
            all.Add(o);
        }
        foreach (var o in all)
        {
            var m = o.AddComponent<Mover>();
            // Both references point inside the template, one to its root and one to the object
            // itself.
            m.Target = root.Transform;
            m.Waypoints.Add(o.Transform);
            o.AddComponent<Health>();
            o.AddComponent<Tag>();
        }
        return root;
    }
}
