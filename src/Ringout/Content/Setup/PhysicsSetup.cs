using Ringout.Engine.Physics;

namespace Ringout.Content.Setup;

/// <summary>
/// The run's layer collision matrix. Shots fly through their own side (opponents, other shots),
/// the pickups and the captives still under protection, and hostile opponents cannot reach a
/// follower that was freed a moment ago. The player's own blasts throw opponents and props, never
/// the player or the figures it leads. Shots pass the player's weapon: a gunner aims one volley at
/// the player's body, not one more at every part of the club, and a bolt blows up on the figure,
/// not on the club held out beside it.
/// </summary>
public static class PhysicsSetup
{
    public static void Apply(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.Projectile);
        physics.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.AI);
        physics.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.Enemy);
        physics.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.Prop);
        physics.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.FollowerProtected);
        physics.IgnoreLayerCollision(PhysicsLayers.Enemy, PhysicsLayers.FollowerProtected);
        physics.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.PlayerWeapon);
        foreach (int own in new[] { PhysicsLayers.Player, PhysicsLayers.Follower, PhysicsLayers.FollowerProtected, PhysicsLayers.Projectile, PhysicsLayers.Preview, PhysicsLayers.PlayerBlast, PhysicsLayers.PlayerWeapon })
            physics.IgnoreLayerCollision(PhysicsLayers.PlayerBlast, own);
    }
}
