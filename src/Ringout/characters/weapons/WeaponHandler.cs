using System.Numerics;
using Ringout.Engine;

/// <summary>
/// Holds the figure's weapon: creates it from a template, pushes opponents that the weapon's
/// striking colliders touch, and throws the weapon away at victory.
/// </summary>
public sealed class WeaponHandler : Behaviour
{
    public const float ThrownWeaponLifetime = 2f;

    public Weapon? weapon;
    public Vector3 throwForce;

    /// <summary>Replaces the held weapon with a clone of <paramref name="weaponTemplate"/>.</summary>
    public void SetWeapon(Weapon weaponTemplate)
    {
        ArgumentNullException.ThrowIfNull(weaponTemplate);
        var scene = RunningScene;
        if (weapon is not null && !weapon.IsDestroyed)
            scene.Destroy(weapon.SceneObject);
        weapon = scene.Instantiate(weaponTemplate, Transform);
    }

    /// <summary>Lets go of the held weapon, which flies off and disappears shortly after.</summary>
    public void ThrowWeapon()
    {
        if (weapon is null || weapon.IsDestroyed)
        {
            weapon = null;
            return;
        }
        var thrown = weapon.SceneObject;
        weapon = null;
        thrown.Transform.SetParent(Transform.Parent, true);
        RunningScene.Destroy(thrown, ThrownWeaponLifetime);
    }
}
