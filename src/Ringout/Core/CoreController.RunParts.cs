using System.Numerics;
using Korvel.Toolkit.Pooling;
using Ringout.Engine;
using Ringout.Core.Level;
using Ringout.Characters.Opponents;
using Ringout.Characters.PlayerControl;
using Ringout.Characters.Props;
using Ringout.Characters.Weapons;

namespace Ringout.Core;

/// <summary>The controller builds and drives its own level and figures.</summary>
public partial class CoreController : IRunParts
{
    void IRunParts.Setup(CoreController core)
    {
    }

    int IRunParts.SectionCount => currentLevel.Count;

    void IRunParts.Cleanup()
    {
        CurrentPlayer = null;
        playerWeaponHandler = null;
        CurrentAIs = new List<AI>();
        FollowerSaved.Clear();
        currentLevel = new List<Section>();
        levelRoot = null;
        startTrans = null;
        finalTrans = null;
    }

    void IRunParts.SetBuildingsVisible(bool visible)
    {
        if (levelRoot is null)
            return;
        foreach (var building in levelRoot.GetComponentsInChildren<BGBuilding>(true))
            building.SceneObject.SetActive(visible);
    }

    void IRunParts.LetPlayerMove()
    {
        if (CurrentPlayer?.charac is { } charac)
            charac.CanMove = true;
    }

    void IRunParts.GameDownAction()
    {
        CurrentPlayer?.charac?.StartMoving();
        // The first wave of a level waits, frozen, for the first touch.
        if (CurrentAIs.Count > 0 && CurrentAIs[0].Charac is { CanMove: false })
            UnfreezeAis();
    }

    void IRunParts.GameMoveAction(Vector2 move) => CurrentPlayer?.charac?.Move(move);

    void IRunParts.GameUpAction() => AttackOnRelease();

    void IRunParts.GameCancelAction() => CurrentPlayer?.charac?.StopMoving();

    void IRunParts.GameUpdate()
    {
        UpdateFeverOnMove();
        RetireStrays(Time.DeltaTime);
    }

    /// <summary>How far past a bridge's start a figure must stand to be clear of its entry gate, world units.</summary>
    private const float GateClearance = 1f;

    void IRunParts.CloseCurrentSection()
    {
        foreach (var ai in CurrentAIs)
            ai.Deactivate();
        var section = CurrentSection;
        if (section?.endTransition is { } end)
        {
            end.Next();
            end.Complete();
        }
        var player = CurrentPlayer;
        if (player is null)
            return;
        // The weapon held out in front reaches the target a body length before the figure does, so
        // the gate closing behind the player could shut it out of the bridge, in the cleared section
        // for good: a figure not yet past the gate is set on the bridge.
        if (section?.endTransition is { start: { } bridge, playerStart: { } onBridge }
            && player.Transform.Position.Z < bridge.Position.Z + GateClearance)
        {
            player.Transform.SetPositionAndRotation(onBridge.Position, player.Transform.Rotation);
            player.charac?.StopMoving();
        }
        player.charac?.ExitTarget();
        foreach (var follower in player.Followers)
            follower.Charac?.ExitTarget();
    }

    void IRunParts.Won()
    {
        cam?.Won();
        var player = CurrentPlayer;
        player?.charac?.SetWinner();
        WeaponHandlerOf(player)?.ThrowWeapon();
    }

    void IRunParts.RespawnPlayer()
    {
        var player = CurrentPlayer;
        var charac = player?.charac;
        if (player is null || charac is null)
            return;
        charac.Respawn();
        player.Respawn();
        if (CurrentSection?.startTransition?.playerStart is { } start)
            player.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        charac.StopMoving();
        lastPlayerPos = player.Transform.Position;
    }

    void IRunParts.SetWeapon(WeaponDef weapon)
    {
        if (WeaponHandlerOf(CurrentPlayer) is { } handler && weapon.template?.GetComponent<Weapon>() is { } template)
            handler.SetWeapon(template);
    }

    void IRunParts.SetFeverRatio(float ratio) => WeaponHandlerOf(CurrentPlayer)?.weapon?.SetFeverRatio(ratio);

    private WeaponHandler? WeaponHandlerOf(Player? player) =>
        player is null || player != CurrentPlayer || player.IsDestroyed ? null : playerWeaponHandler;

    /// <summary>A clone of a template under the dynamic container at a world pose; pooled templates are recycled.</summary>
    private SceneObject InstantiateInRun(SceneObject template, Vector3 position, Quaternion? rotation)
    {
        var parent = dynamicCont;
        var localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        var localRotation = rotation is not { } r
            ? template.Transform.LocalRotation
            : parent is null ? r : Quaternion.Inverse(parent.Rotation) * r;
        return PoolsManager.InstantiateTemplate(template, parent, localPosition, localRotation, true);
    }
}
