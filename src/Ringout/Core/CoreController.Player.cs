using System.Numerics;
using Korvel.Toolkit.Vibration;
using Ringout.App;
using Ringout.Characters;
using Ringout.Characters.PlayerControl;
using Ringout.Characters.Props;
using Ringout.Characters.Weapons;

namespace Ringout.Core;

public partial class CoreController
{
    private WeaponHandler? playerWeaponHandler;

    /// <summary>Creates the player's figure from the chosen skin at the level's start, frozen, with its weapon.</summary>
    public void CreatePlayer()
    {
        var d = Def;
        var skin = playerSkinDef?.template ?? throw new InvalidOperationException("The run controller has no player skin.");
        var start = startTrans?.playerStart?.Position ?? Vector3.Zero;
        var obj = InstantiateInRun(skin, start, null);
        var player = obj.GetComponent<Player>()
            ?? throw new InvalidOperationException($"Skin template '{skin.Name}' has no Player component.");
        CurrentPlayer = player;
        var charac = player.charac ?? obj.GetComponent<Character>()
            ?? throw new InvalidOperationException($"Skin template '{skin.Name}' has no Character.");
        player.charac = charac;
        charac.Setup(d);

        playerWeaponHandler = obj.GetComponentInChildren<WeaponHandler>(true);
        if (playerWeaponHandler is not null && weaponDef?.template?.GetComponent<Weapon>() is { } weapon)
            playerWeaponHandler.SetWeapon(weapon);

        if (FirstWiring(player))
        {
            charac.onDie.AddListener(OnPlayerDie, this);
            charac.onReachTarget.AddListener(CheckEndSection, this);
            player.onFollowersUpdated.AddListener(CheckEndSection, this);
            if (obj.GetComponentInChildren<PickupPicker>(true) is { } picker)
                picker.onPickup.AddListener(OnPickPickup, this);
        }
        cam?.Setup(charac);
        if (IsFeatureActive(ABFeatures.FEAT_ALT_PLAYER_SPEED))
            charac.SpeedRatio = d.altPlayerSpeedRatio;
        // The controller re-applies the gauge to the new weapon right after this.
        lastPlayerPos = player.Transform.Position;
    }

    /// <summary>
    /// Releasing the finger attacks: a normal attack while the gauge is not full, else the fever
    /// attack, which empties the gauge. A weapon busy with an attack refuses and nothing changes.
    /// </summary>
    private void AttackOnRelease()
    {
        var charac = CurrentPlayer?.charac;
        charac?.StopMoving();
        var weapon = WeaponHandlerOf(CurrentPlayer)?.weapon;
        if (charac is null || weapon is null)
            return;
        if (FeverRatio < 1f)
        {
            if (!weapon.TryAttack())
                return;
            onAttack.Invoke();
            if (IsFeatureActive(ABFeatures.FEAT_FEVER_ON_MOVE))
                UpdateFever(FeverScore - Def.feverOnMoveReleaseLoseScore);
            charac.PlayAttack();
            return;
        }
        if (!weapon.TryAttackFever())
            return;
        onAttack.Invoke();
        UpdateFever(0);
        cam?.FirePush();
        // Counted after the gauge is emptied, so that clamp still used this fever's capacity.
        UsedFeverCount++;
        charac.PlayAttack();
    }

    private void UpdateFeverOnMove()
    {
        var player = CurrentPlayer;
        if (player is null || player.IsDestroyed)
            return;
        var position = player.Transform.Position;
        if (IsFeatureActive(ABFeatures.FEAT_FEVER_ON_MOVE) && player.charac is { Dead: false })
            UpdateFever(FeverScore + Vector3.Distance(position, lastPlayerPos) * Def.feverOnMoveScorePerUnit);
        lastPlayerPos = position;
    }

    /// <summary>Pays out a collected pickup: coins as currency, size-ups as steps of weapon growth.</summary>
    public void OnPickPickup(Pickup pickup)
    {
        VibrationManager.Vibrate(VibrationManager.VibrationType.SMALL);
        switch (pickup.type)
        {
            case PickupType.PT_COIN:
                onWinCurrency.Invoke(pickup.qty, pickup.Transform);
                break;
            case PickupType.PT_WEAPON_SIZE_UP:
                for (int i = 0; i < pickup.qty; i++)
                {
                    WeaponHandlerOf(CurrentPlayer)?.weapon?.SizeUp();
                    onWeaponSizeUp.Invoke();
                }
                break;
        }
    }
}
