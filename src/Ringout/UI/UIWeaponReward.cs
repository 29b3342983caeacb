using Korvel.Toolkit;
using Korvel.Toolkit.Localization;
using Ringout.Core;
using Ringout.Engine.UI;
using Ringout.Publisher;

namespace Ringout.UI;

/// <summary>The screen after a victory that unlocked a weapon: its picture and the news, then back to the menu.</summary>
public class UIWeaponReward : UIMenu
{
    public const string MessageKey = "new_weapon_chance";

    public WeaponDef? weaponDef;
    public Image? weaponPreview;
    public TextWrapper? message;
    public UIHUD? hud;

    private bool leaving;

    public override void Show()
    {
        base.Show();
        leaving = false;
        if (weaponPreview is not null)
        {
            weaponPreview.Sprite = weaponDef is null ? null : ItemThumbnails.Of(weaponDef);
            // Without a picture (no renderer) the frame stays empty rather than showing a white square.
            weaponPreview.Enabled = weaponPreview.Sprite is not null;
        }
        if (message is not null)
        {
            string name = weaponDef?.GetLocalizedName() ?? "";
            var manager = LocalizationManager.Instance;
            message.text = manager is not null ? manager.LocalizeFormat(MessageKey, name) : LocalizationUtils.Localize(null, MessageKey);
        }
        hud?.SetProgressionvisible(false);
    }

    public void Continue()
    {
        if (leaving || appController is null)
            return;
        leaving = true;
        var app = appController;
        Velmora.ShowInterstitial(() =>
        {
            hud?.SetProgressionvisible(true);
            app.Quit();
            Hide();
        }, false);
    }
}
