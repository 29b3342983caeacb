/*
 * Times Scene.Frame on a scene full of behaviours whose callbacks do a single addition or
 * subtraction, so that the cost of calling them dominates. Run warms up for 120 frames, then
 * measures time and allocation separately.
 */
using Ringout.Engine;
using Ringout.Engine.Logging;

namespace Ringout.Bench.EngineCore;

/// <summary>Per-frame cost and allocation of dispatching Update and FixedUpdate to 2,000 behaviours.</summary>
public sealed class FrameDispatchBenchmark : IBenchmark
{
    public string Name => "frame_dispatch_2000";

    private sealed class Ticker : Behaviour
    {
        public float Value;

        protected override void Update() => Value += Time.DeltaTime;

        /// <summary>
        /// Touches the same field as Update, so both callbacks have a visible effect.
        /// </summary>
        protected override void FixedUpdate() => Value -= 0.001f;
    }

    public void Run()
    {
        var scene = new Scene(new Log());
        for (int i = 0; i < 2000; i++)
            scene.CreateObject("t" + i).AddComponent<Ticker>();
        const float dt = 1f / 60f;
        for (int i = 0; i < 120; i++)
            scene.Frame(dt);
        double us = Metrics.MedianMicroseconds(() => scene.Frame(dt), 200);
        Metrics.Print(Name, us, "us");
        double bytes = Metrics.AllocatedBytesPerCall(() => scene.Frame(dt), 600);
        Metrics.Print("frame_alloc_2000", bytes, "bytes");
    }
}
