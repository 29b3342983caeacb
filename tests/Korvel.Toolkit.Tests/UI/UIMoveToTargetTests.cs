/*
 * Checks UIMoveToTarget by flying pooled coins across a canvas and reading their anchored
 * positions after a counted number of frames. CoinTemplate builds the coin, Launch gets an
 * instance through PoolsManager, places it and starts it, and the test then steps the scene. The
 * positions can be predicted because delay and flight time are whole multiples of the 1/16 s
 * frame.
 */
using System.Numerics;
using Korvel.Toolkit.Pooling;
using Korvel.Toolkit.UI;
using Ringout.Engine;
using Ringout.Engine.Animation;
using Ringout.Engine.UI;

namespace Korvel.Toolkit.Tests.UI;

[Collection("Toolkit statics")]
public sealed class UIMoveToTargetTests : WidgetTestBase
{
    private readonly RectTransform target;

    public UIMoveToTargetTests()
    {
        // Coins start at (-400, 0), so the way to this target is 800 units on both axes, and a
        // curve value of 0.25 means 200 units travelled.
        target = Widget<RectTransform>("Target");
        target.AnchoredPosition = new Vector2(400, 800);
    }

    private static UIMoveToTarget CoinTemplate(float delay, bool destroyOnEnd)
    {
        var obj = new SceneObject("Coin");
        obj.AddComponent<RectTransform>();
        obj.AddComponent<PooledObject>();
        var move = obj.AddComponent<UIMoveToTarget>();
        move.initialDelay = delay;
        move.animDuration = 0.25f;
        // Launch has to set the start position and the target first, so the move waits for its
        // explicit StartMove.
        move.autoStart = false;
        move.destroyOnEnd = destroyOnEnd;
        // x eases in (a quarter of the way at half time), y is linear.
        move.xCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0.25f, 1f, 1f), new Keyframe(1f, 1f, 2f, 0f));
        return move;
    }

    private UIMoveToTarget Launch(UIMoveToTarget template)
    {
        var coin = PoolsManager.InstantiateTemplate(template, Canvas.Transform, Vector3.Zero, Quaternion.Identity, false);
        coin.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-400, 0);
        coin.target = target;
        coin.SceneObject.SetActive(true);
        coin.StartMove();
        return coin;
    }

    [Fact]
    public void Flies_after_its_delay_along_each_axis_curve_and_goes_back_to_its_pool()
    {
        var manager = Scene.CreateObject("Pools").AddComponent<PoolsManager>();
        var template = CoinTemplate(delay: 0.125f, destroyOnEnd: true);
        var coin = Launch(template);
        var rt = coin.GetComponent<RectTransform>()!;
        bool arrived = false;
        coin.onArrived.AddListener(() => arrived = true);

        Frames(2); // the start frame, then the delay runs
        Assert.Equal(new Vector2(-400, 0), rt.AnchoredPosition);
        Frames(2); // half of the 0.25 s flight
        // At half time the x curve gives 0.25, so -400 + 200 = -200, while the linear y stands at
        // 0.5 × 800 = 400.
        Assert.Equal(-400 + 0.25f * 800, rt.AnchoredPosition.X, 2);
        Assert.Equal(400f, rt.AnchoredPosition.Y, 2);
        Frames(2);
        Assert.Equal(new Vector2(400, 800), rt.AnchoredPosition);
        Assert.True(arrived);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Same(coin, Launch(template)); // parked, then reused
        Assert.NotNull(manager);
    }

    [Fact]
    public void Flights_started_in_the_same_frame_move_alike_and_a_reused_coin_flies_again()
    {
        var template = CoinTemplate(delay: 0f, destroyOnEnd: false);
        var a = Launch(template);
        var b = Launch(template);
        Frames(3);
        Assert.Equal(a.GetComponent<RectTransform>()!.AnchoredPosition, b.GetComponent<RectTransform>()!.AnchoredPosition);
        // Seven frames make 0.4375 s, well past the 0.25 s flight. With destroyOnEnd off the coin
        // stays where it landed and can be started again.
        Frames(4);
        Assert.Equal(new Vector2(400, 800), a.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.False(a.IsMoving);

        a.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        a.StartMove();
        Frames(3);
        Assert.InRange(a.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1f, 799f);
    }
}
