using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ringout.Engine.Physics;

/// <summary>
/// Keeps triggers out of the solver and applies the layer matrix and ignored pairs. The
/// narrow phase asks again every step, so a layer change takes hold even for pairs the broad
/// phase already accepted. The first question of each step's pair test is also where a pair of
/// round shapes gets its exact contact (<see cref="RoundShapeContact"/>) in place of the
/// solver's general search. Safe when the solver runs on several threads: it reads our data,
/// and Jitter2 takes contacts from several threads at once.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return true;
        if (!world.ShouldCollide(a.Owner, b.Owner))
            return false;
        if (!RoundShapeContact.Handles(world.Jitter, a, b))
            return true;
        RoundShapeContact.Collide(world.Jitter, a, b);
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration) =>
        shapeA is not ColliderShape a || shapeB is not ColliderShape b || world.ShouldCollide(a.Owner, b.Owner);
}
