using Korvel.Toolkit.Pooling;
using Ringout.Engine;

namespace Ringout.Characters.Enemies;

/// <summary>Fires one projectile from each of its <see cref="directions"/>, along that direction's forward.</summary>
public sealed class ProjectileLauncher : Component
{
    public Projectile? projectileTemplate;

    /// <summary>One projectile per entry, from its position along its forward.</summary>
    public List<Transform> directions = new();

    /// <summary>The name an animation event uses to fire this launcher.</summary>
    public string id = "";

    public void LaunchProjectile()
    {
        var template = projectileTemplate;
        if (template is null)
            return;
        // Under the grandparent (the run's container for a shooter), so the shot does not turn with the shooter.
        var parent = Transform.Parent?.Parent;
        for (int i = 0; i < directions.Count; i++)
        {
            var from = directions[i];
            if (from is null || from.SceneObject.IsDestroyed)
                continue;
            var position = from.Position;
            var local = parent is null ? position : parent.InverseTransformPoint(position);
            var projectile = PoolsManager.InstantiateTemplate(template, parent, local, System.Numerics.Quaternion.Identity, true);
            projectile.Transform.Position = position;
            projectile.Launch(from.Forward);
        }
    }

    /// <summary>Called by an animation event; fires when <paramref name="launchId"/> names this launcher.</summary>
    public void TriggerLaunchProjectile(string launchId)
    {
        if (launchId == id)
            LaunchProjectile();
    }
}
