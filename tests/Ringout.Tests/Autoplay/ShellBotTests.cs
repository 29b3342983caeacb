/*
 * Takes the autoplay bot through a shop visit, from a run with coins to spend, by way of the skin
 * menu, to a started level with the new skin on.
 */
using Ringout.Autoplay;
using Ringout.Core;
using Ringout.Tests.SceneTests;
using Ringout.UI;
using Ringout.UI.Shop;

namespace Ringout.Tests.Autoplay;

[Collection("Toolkit statics")]
public sealed class ShellBotTests : IDisposable
{
    private readonly SceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void With_the_coins_for_a_skin_the_bot_buys_the_cheapest_equips_it_and_goes_back_to_play()
    {
        // Both skins are within the 350 coins and the dearer one is listed first, so a bot that
        // took the first it could afford would fail. After the 100 is paid, the 250 left are too
        // few for the other.
        f.Meta.skins.Add(new PlayerSkinDef { Name = "Dear", template = SceneFixture.PlayerTemplate(), purchaseCost = 300 });
        f.Meta.skins.Add(new PlayerSkinDef { Name = "Cheap", template = SceneFixture.PlayerTemplate(), purchaseCost = 100 });
        var run = f.Start();
        run.App.WinCurrencies(350);
        var bot = new AutoplayBot(f.Scene);
        f.Scene.InputSource = bot;

        f.Host.RunUntil(() => run.Menus.TopMenu is UISkins, 300);
        Assert.IsType<UISkins>(run.Menus.TopMenu);
        f.Host.RunUntil(() => f.State == run.Core.GS_STARTED, 600);

        Assert.Same(run.Core.GS_STARTED, f.State);
        Assert.Equal(250, run.App.GetCurrencies());
        Assert.Equal("Cheap", run.App.GetCurrentSkin().Name);
        // Indices 2 and 1 are the cheap and the dear skin as long as the fixture puts one skin of
        // its own before them.
        Assert.True(run.App.GetSkinData(f.Meta.skins[2]).unlocked);
        Assert.False(run.App.GetSkinData(f.Meta.skins[1]).unlocked);
    }
}
