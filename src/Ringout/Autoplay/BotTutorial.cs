using System.Numerics;
using Korvel.Toolkit;
using Ringout.Characters.Props;
using Ringout.Characters.Tutorial;
using Ringout.Core;

namespace Ringout.Autoplay;

/// <summary>
/// The autoplay bot's reading of the tutorial script, as a player reads the hints: walk to the
/// zone a step waits for, go for a size-up when one is asked for, and let go when a step waits for
/// a swing with the figure held in place.
/// </summary>
public sealed class BotTutorial
{
    private readonly List<TutoTriggerZone> zones = new();
    private readonly List<Pickup> pickups = new();

    private static TutoStep? Step()
    {
        var tuto = UniqueInstance<TutoController>.Instance;
        return tuto is { IsTutorialLevel: true } ? tuto.CurrentStep : null;
    }

    /// <summary>Where the current step sends the player, if it waits for a zone or a size-up.</summary>
    public bool TryGoal(CoreController core, Vector3 from, out Vector3 goal)
    {
        goal = default;
        var step = Step();
        var run = core.dynamicCont?.SceneObject;
        if (step is null || run is null)
            return false;
        bool found = false;
        float best = float.PositiveInfinity;
        if (step.validateCondition == TutoStepValidateConditionType.TVC_REACH_ZONE)
        {
            zones.Clear();
            run.GetComponentsInChildren(false, zones);
            foreach (var zone in zones)
                if (zone.id == step.validateConditionData)
                    Nearest(zone.Transform.Position, from, ref best, ref goal, ref found);
            zones.Clear();
        }
        else if (step.validateCondition == TutoStepValidateConditionType.TVC_SIZE_UP)
        {
            pickups.Clear();
            run.GetComponentsInChildren(false, pickups);
            foreach (var pickup in pickups)
                if (pickup.type == PickupType.PT_WEAPON_SIZE_UP)
                    Nearest(pickup.Transform.Position, from, ref best, ref goal, ref found);
            pickups.Clear();
        }
        return found;
    }

    /// <summary>The step waits for an attack and holds the player still: there is nothing to do but let go.</summary>
    public bool WantsSwing(CoreController core) =>
        Step() is { validateCondition: TutoStepValidateConditionType.TVC_ATTACK }
        && core.CurrentPlayer?.charac is { CanMove: false, Dead: false };

    private static void Nearest(Vector3 p, Vector3 from, ref float best, ref Vector3 goal, ref bool found)
    {
        float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(from.X, from.Z));
        if (d >= best)
            return;
        best = d;
        goal = p;
        found = true;
    }
}
