using System.Numerics;
using Ringout.Engine;
using Ringout.Engine.Physics;

namespace Ringout.Characters.Weapons;

/// <summary>
/// Holds the figure's weapon: creates it from a template, pushes opponents that the weapon's
/// striking colliders touch, and throws the weapon away at victory. Sits on the figure's root,
/// next to its rigid body, whose contacts it receives.
/// </summary>
public sealed class WeaponHandler : Behaviour
{
    public const float ThrownWeaponLifetime = 2f;
    public const string NoWeaponOnTemplate = "Weapon template has no Weapon component";

    /// <summary>The figure's body collider: never collides with the weapon, and its contacts push nothing.</summary>
    public Collider? mainCollider;
    public Weapon? weapon;
    public Vector3 throwForce;

    /// <summary>Replaces the held weapon with a clone of <paramref name="weaponTemplate"/>.</summary>
    public void SetWeapon(Weapon weaponTemplate)
    {
        ArgumentNullException.ThrowIfNull(weaponTemplate);
        DropCurrent();
        weapon = RunningScene.Instantiate(weaponTemplate, Transform);
        IgnoreBody(weapon);
    }

    /// <summary>
    /// Replaces the held weapon with a clone of a weapon template object (the catalogue's form);
    /// a template without a <see cref="Weapon"/> on its root is refused and the current weapon kept.
    /// </summary>
    public void SetWeapon(SceneObject weaponTemplate)
    {
        ArgumentNullException.ThrowIfNull(weaponTemplate);
        var template = weaponTemplate.GetComponent<Weapon>();
        if (template is null)
        {
            Log.Error(NoWeaponOnTemplate, weaponTemplate);
            return;
        }
        SetWeapon(template);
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
        var body = thrown.AddComponent<Rigidbody>();
        body.AddForce(throwForce, ForceMode.Impulse);
        RunningScene.Destroy(thrown, ThrownWeaponLifetime);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (weapon is null || weapon.IsDestroyed || collision.ContactCount == 0)
            return;
        var opponent = OpponentLookup.FindOpponent(collision.Collider);
        if (opponent is null)
            return;
        var contact = collision.GetContact(0);
        if (contact.ThisCollider.GetComponent<WeaponCollider>() is null)
            return;
        var character = opponent.GetComponent<Character>();
        character?.Push(-contact.Normal * weapon.hitImpulse);
    }

    private void DropCurrent()
    {
        if (weapon is not null && !weapon.IsDestroyed)
            RunningScene.Destroy(weapon.SceneObject);
        weapon = null;
    }

    private void IgnoreBody(Weapon? held)
    {
        if (held is null || mainCollider is null)
            return;
        var physics = RunningScene.Physics;
        foreach (var striking in held.colliders)
            if (striking.collider is not null)
                physics.IgnoreCollision(mainCollider, striking.collider);
    }
}
