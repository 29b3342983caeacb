/*
 * Tests the HUD's level strip, its flying coins and its balance counter through HudFixture, which
 * starts the HUD at a given level and steps frames of 1/16 s. The strip is compared as text, where
 * + marks a completed level, < the current one and * the special one closing each cycle of five.
 * Coin tests raise the core's currency event or win coins, then let frames pass before reading the
 * result.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Engine;

namespace Ringout.Tests.UI;

[Collection("Toolkit statics")]
public sealed class UIHUDTests : IDisposable
{
    private readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_strip_shows_the_cycle_of_levels_up_to_the_special_one()
    {
        // The level counts those already won: 7 won means level 8 is current, in the cycle 6 to
        // 10.
        f.Start(level: 7);
        Assert.Equal("6+ 7+ 8< 9 10*", f.StripText());
        Assert.Contains(f.App.Sink.Entries, e => e.Message == "Refresh section for level: 8");
    }

    [Fact]
    public void Winning_the_special_level_starts_a_new_cycle_but_a_plain_refresh_only_moves_the_marks()
    {
        f.Start(level: 9);
        Assert.Equal("6+ 7+ 8+ 9+ 10*<", f.StripText());

        f.SetLevel(10);
        f.Strip.RefreshSections(false);
        // The marks are worked out for the new cycle (first level 11) on the old markers: only the first is marked.
        Assert.Equal("6< 7 8 9 10*", f.StripText());

        f.Strip.RefreshSections(true);
        f.Frames(1);
        Assert.Equal("11< 12 13 14 15*", f.StripText());
        // Five markers but four children: the special one is not in this container, and none of
        // the old cycle's markers are left.
        Assert.Equal(4, f.Strip.sectionsCont!.Children.Count);
    }

    [Fact]
    public void Winning_a_level_moves_the_current_mark_along()
    {
        f.Start(level: 1);
        f.App.PlayAndWin(score: 10);
        Assert.Equal("1+ 2+ 3< 4 5*", f.StripText());
    }

    [Fact]
    public void Coins_of_a_burst_start_apart_and_one_from_a_destroyed_source_starts_where_it_was()
    {
        var camera = f.App.Scene.CreateObject("Camera").AddComponent<Ringout.Engine.Rendering.Camera>();
        camera.FieldOfView = 90f;
        f.Start();
        var near = f.App.Scene.CreateObject("Near").Transform;
        near.Position = new Vector3(0, 5, 10);
        var gone = f.App.Scene.CreateObject("Gone").Transform;
        gone.Position = new Vector3(0, -5, 10);

        f.App.Core.onWinCurrency.Invoke(5, near);
        f.App.Core.onWinCurrency.Invoke(1, gone);
        f.App.Core.onWinCurrency.Invoke(1, near);
        // Destroyed before any frame has run, while its coin is still waiting, so the start
        // position must have been taken when the event was raised.
        f.App.Scene.DestroyImmediate(gone.SceneObject);
        var started = new List<int>();
        for (int frame = 1; frame <= 10; frame++)
        {
            f.Frames(1);
            started.Add(f.FlyingCoins().Count);
        }
        // 0.25 s apart at 1/16 s a frame: the first at once, then after 4 and 8 frames.
        Assert.Equal(new[] { 1, 1, 1, 2, 2, 2, 2, 3, 3, 3 }, started);

        var second = f.FlyingCoins()[1].GetComponent<Ringout.Engine.UI.RectTransform>()!;
        // In a 90 degree view, y = -5 at depth 10 is half way down from the centre, -480 in canvas
        // units; the lower bound leaves one unit of slack.
        Assert.InRange(second.AnchoredPosition.Y, -481f, -200f); // below the centre, on its way up to the balance
    }

    [Fact]
    public void The_balance_counts_up_from_zero_and_follows_the_currency()
    {
        f.Start();
        f.AppController.WinCurrencies(30);
        // Half a second, by which time the counter must have reached 30 exactly.
        f.Frames(8);
        Assert.Equal(30, f.Hud.coinsCounter!.currentValue);
    }
}
