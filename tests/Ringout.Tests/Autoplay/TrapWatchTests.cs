using System.Numerics;
using Ringout.Autoplay;
using Ringout.Characters.Props;
using Ringout.Engine.Physics;
using Ringout.Tests.Props;

namespace Ringout.Tests.Autoplay;

[Collection("Toolkit statics")]
public sealed class TrapWatchTests
{
    public static TheoryData<string, float, float, float, float, float, float, bool> Cases => new()
    {
        // the player's x and z (the hinge at the origin, its bar 5 long along +Z at rest), the
        // drag, seconds since the sweeper fired (negative: never), the drag the bot keeps, and
        // whether the section is mirrored along Z (the bar then rests along -Z, so x, z and the
        // drags of that row are given mirrored too)
        { "walking into the reach while the bar is out waits", 0f, -1.8f, 0f, 1f, 0.5f, 0f, false },
        { "inside the reach it backs out past the hinge", 1f, 2f, 0f, 1f, 0.3f, -1f, false },
        { "mirrored, inside the reach it backs out past the hinge", 1f, -2f, 0f, -1f, 0.3f, 1f, true },
        { "the bar back at rest, it goes on", 0f, -1.8f, 0f, 1f, TrapWatch.SweepSeconds + 0.1f, 1f, false },
        { "a sweeper never fired is no bar", 1f, 2f, 0f, 1f, -1f, 1f, false },
        { "walking away from the reach goes on", 0f, -1.8f, 0f, -1f, 0.5f, -1f, false },
        { "beyond the bar's end it goes on", 0f, 7f, 0f, 1f, 0.5f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sweeper_that_is_out_keeps_the_player_out_of_its_reach(
        string _, float x, float z, float dragX, float dragZ, float sinceFired, float keptZ, bool mirrored)
    {
        using var f = new PropsFixture();
        if (mirrored)
            f.Level.Transform.LocalScale = new Vector3(1f, 1f, -1f);
        var hinge = f.Scene.CreateObject("Sweeper", f.Level.Transform);
        var trap = hinge.AddComponent<Trap>();
        var bar = f.Scene.CreateObject("Bar", hinge.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 0.45f, 2.5f);
        bar.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 5f);
        const float now = 10f;
        trap.lastTrigger = sinceFired < 0f ? -1f : now - sinceFired;
        var watch = new TrapWatch();
        watch.Refresh(f.Level.Transform, now);

        var kept = watch.Vet(new Vector3(x, 0f, z), new Vector2(dragX, dragZ), now);

        Assert.True(MathF.Abs(kept.X) < 1e-4f && MathF.Abs(kept.Y - keptZ) < 1e-4f, $"drag {kept}");
    }
}
