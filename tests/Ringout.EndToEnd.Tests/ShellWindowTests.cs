/*
 * Drives one long session in this process by stepping the scene by hand, so waits are counted in
 * frames of 1/60 second, not in wall time. A single finger object holds the pointer that the scene
 * polls; Click moves it onto a button and Until steps frames until a condition holds. The steps
 * form a chain, since each screen is reached through the clicks before it, and an early failure
 * ends the test. The second game starts only after the first is disposed and shares nothing with
 * it but the options and the data folder.
 */
using System.Numerics;
using Korvel.Toolkit;
using Ringout.Desktop;
using Ringout.Engine;
using Ringout.Engine.Input;
using Ringout.Engine.Logging;
using Ringout.Engine.Raylib;
using Ringout.Engine.Raylib.Text;
using Ringout.Engine.Raylib.UI;
using Ringout.Engine.UI;
using Ringout.UI;
using Ringout.UI.Shop;

namespace Ringout.EndToEnd.Tests;

/// <summary>
/// The shell in the real window, driven through the input-source seam as a mouse would: consent,
/// shop, a skin bought and equipped, a won level whose reward weapon the wheel equips, and a new
/// process on the same data folder that keeps both. Screenshots of each screen go to the data folder.
/// </summary>
[Collection("In-process game")]
public class ShellWindowTests
{
    /// <summary>
    /// The test changes the fields between frames and the scene reads them through Poll, so a press
    /// reaches the game only if a frame runs while Down is true.
    /// </summary>
    private sealed class Finger : IInputSource
    {
        public Vector2 At;
        public bool Down;

        public void Poll(InputState state) => state.SetPointer(At, Down);
    }

    [InProcessWindowFact]
    public void Shop_purchase_and_wheel_reward_stay_equipped_in_the_next_process()
    {
        var dir = Directory.CreateTempSubdirectory("ringout-shell-window-").FullName;
        // A returning player in the control cohort with coins for a skin, about to clear level 3.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"Velmora.Cohort\":1}");
        // Keys and values pair up by index: type 0 holds 700 and type 11 holds 2. The 700 is what
        // the skin is paid from; the balance of 200 checked after the purchase means a price of
        // 500. Changing either number changes what the later asserts must expect.
        File.WriteAllText(Path.Combine(dir, "save.json"),
            "{\"inventory\":{\"keys\":[{\"type\":0,\"id\":\"\"},{\"type\":11,\"id\":\"\"}],\"values\":[700,2]},\"currentSkin\":\"\",\"playerSkinData\":[]," +
            "\"currentWeapon\":\"\",\"weaponsData\":[],\"spinWheelLeft\":0,\"vibrationEnabled\":true,\"audioEnabled\":true,\"joystickEnabled\":false}");
        var options = new CommandLineOptions { DataDir = dir, Seed = 3 };

        using (var game = new GameBootstrap())
        {
            var scene = game.CreateScene(options, new Log(new CapturingLogSink()));
            var run = game.Run!;
            var finger = new Finger();
            scene.InputSource = finger;
            using var window = new DesktopWindow(new WindowOptions { Title = "Ringout shell test", Hidden = true });
            window.Open();
            using var fonts = new RaylibFontProvider(scene.Log);
            // The same font provider measures text for the layout and draws it, so both work from
            // the same glyph sizes.
            scene.UI.TextMeasurer = fonts;
            window.Renderer.AddLayer(new UIRenderLayer(new RaylibUIRenderer(fonts)));
            // Disposal runs in reverse order of declaration: thumbnails, then fonts, then the
            // window. Keep the window declared first, so that it outlives what is drawn with it.
            using var thumbnails = new RaylibThumbnails(window.Renderer);
            scene.RenderSettings.Thumbnails = thumbnails;
            window.Run(scene, frames: 0);

            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                    scene.Frame(1f / 60f);
            }
            // Tests the condition before each frame and once more at the end, so one that already
            // holds costs no frames and one met on the last frame still counts. The condition is
            // evaluated repeatedly and must have no side effects. The default of 600 frames is ten
            // seconds of game time.
            bool Until(Func<bool> done, int max = 600)
            {
                for (int i = 0; i < max && !done(); i++)
                    Frames(1);
                return done();
            }
            void Shot(string name)
            {
                // The request only takes effect when a frame is drawn, so one frame follows at
                // once, before the next step can change the screen.
                window.Renderer.RequestCapture(Path.Combine(dir, name + ".png"));
                Frames(1);
            }
            void Click(Button button)
            {
                // Waits up to two seconds of game time for a button that is still inactive or
                // blocked. The centre is read only afterwards, so the press lands where the button
                // is by then.
                Assert.True(Until(() => button.IsActiveAndEnabled && button.IsInteractable(), 120), $"{button.Name} can be pressed");
                finger.At = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
                finger.Down = true;
                Frames(1);
                // The button is held for one frame and then released for two, so the game sees
                // both edges of the click. A menu change may still be under way on return, which
                // is why callers wait with Until.
                finger.Down = false;
                Frames(2);
            }

            // The first launch asks for consent.
            Assert.True(Until(() => run.Menus.TopMenu is UIConsent, 120), "the consent screen opens");
            Frames(20);
            Shot("consent");
            Click(((UIConsent)run.Menus.TopMenu!).acceptButton!);
            Assert.True(Until(() => run.Menus.TopMenu is UIMainMenu, 60));
            Frames(20);
            Shot("menu");

            // The shop: buy the knight and wear it.
            var menu = run.MainMenu;
            Click(menu.shopButton!);
            var shop = menu.skins!;
            Assert.True(Until(() => run.Menus.TopMenu == shop, 60));
            var knight = shop.characPanel!.slots.Single(s => s.skinDef!.Name == "Skin_Knight");
            Frames(20);
            Click(knight.SceneObject.GetComponent<Button>()!);
            // The first click only selects the slot; the skin is bought and worn by the separate
            // click on the purchase button.
            Assert.Same(knight, shop.characPanel.CurrentSelection);
            Assert.True(shop.characPanel.purchaseButton!.SceneObject.ActiveSelf, "the price shows on the buy button");
            Shot("shop-locked");
            Click(shop.characPanel.purchaseButton!);
            Assert.Equal("Skin_Knight", run.App.GetCurrentSkin().Name);
            Assert.Equal(200, run.App.GetCurrencies());
            Frames(10);
            Shot("shop-bought");
            Click(shop.mainButton!);
            Assert.True(Until(() => run.Menus.TopMenu is UIMainMenu, 60));

            // Play and win: the level clears (the fight itself is the bot's and the run's tests' business).
            Click(menu.mainButton!);
            Assert.True(Until(() => run.Core.GameStateMachine.CurrentState == run.Core.GS_STARTED, 60));
            Frames(30);
            Shot("run");
            run.Core.GameStateMachine.SetState(run.Core.GS_WON);
            Assert.True(Until(() => run.Menus.TopMenu is UIVictory, 300), "the victory screen opens");
            Frames(60);
            Shot("victory");
            Click(run.Menus.TopMenu!.mainButton!);
            Assert.True(Until(() => run.Menus.TopMenu is UIWeaponReward, 120), "the level's reward weapon is shown");
            Frames(30);
            Shot("reward");
            Click(run.Menus.TopMenu!.mainButton!);

            // Back on the menu the wheel opens by itself and equips the reward.
            var wheel = menu.weaponChoice!;
            Assert.True(Until(() => run.Menus.TopMenu == wheel, 600), "the wheel opens by itself");
            Assert.Equal("Weapon_Fan", wheel.weaponToWin!.Name);
            Frames(60);
            Shot("wheel");
            // The weapon is checked only once the spin has ended; 400 frames allow about 6.7
            // seconds beyond the 60 already run.
            Assert.True(Until(() => !menu.isWheelTurning, 400), "the wheel stops");
            Assert.Equal("Weapon_Fan", run.App.GetCurrentWeapon().Name);
            Frames(30);
            Shot("menu-after-wheel");
            Assert.True(menu.CurrentWeaponDisplay!.ActiveSelf, "the equipped weapon shows on the menu");
        }

        // A new process on the same data folder wears both.
        using (var again = new GameBootstrap())
        {
            // The copied options keep the data folder and seed and change only the headless flag,
            // as saved state can be checked without a window.
            again.CreateScene(options with { Headless = true }, new Log(new CapturingLogSink()));
            var run = again.Run!;
            run.Scene.Frame(1f / 60f);
            Assert.Equal("Skin_Knight", run.App.GetCurrentSkin().Name);
            Assert.Equal("Weapon_Fan", run.App.GetCurrentWeapon().Name);
            // Checks that the saved choice also reached the core of the run, not just the app's
            // own record of it.
            Assert.Equal("Weapon_Fan", run.Core.WeaponDef!.Name);
        }
        // The folder is left in place so that the screenshots can be looked at after the run.
        Console.WriteLine("shell screenshots in " + dir);
    }
}
