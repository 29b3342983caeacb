using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ringout.Engine.Physics;

/// <summary>
/// Keeps triggers out of the solver and applies the layer matrix and ignored pairs. The
/// narrow phase asks again every step, so a layer change takes hold even for pairs the broad
/// phase already accepted. Reads only: safe when the solver runs on several threads.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld world;

    public CollisionFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || world.ShouldCollide(a.Owner, b.Owner);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration) =>
        shapeA is not ColliderShape a || shapeB is not ColliderShape b || world.ShouldCollide(a.Owner, b.Owner);
}
