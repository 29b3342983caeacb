using System.Numerics;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

/// <summary>
/// What queries and trigger messages report comes in an order of the colliders themselves, never in
/// the order of the broad-phase tree, whose shape follows its history: which pairs the solver met
/// first, which differs from one process to the next. Each case builds the same colliders and
/// joins them to the world in several orders, which gives the tree other shapes.
/// </summary>
public class ReportOrderTests
{
    public static TheoryData<int[]> JoinOrders => new()
    {
        new[] { 0, 1, 2, 3, 4, 5 },
        new[] { 5, 4, 3, 2, 1, 0 },
        new[] { 3, 0, 5, 1, 4, 2 },
        new[] { 2, 5, 0, 4, 1, 3 },
    };

    private static readonly string[] Names = { "A", "B", "C", "D", "E", "F" };

    /// <summary>Six objects made in name order (A first) and joined to the world in <paramref name="order"/>.</summary>
    private static void Join(PhysicsFixture f, int[] order, Func<string, int, SceneObject> make)
    {
        var made = Names.Select(make).ToArray();
        foreach (int i in order)
            f.Scene.Add(made[i]);
    }

    private static SceneObject Crate(string name, int i)
    {
        var obj = new SceneObject(name);
        // A ring of crates round the origin.
        float angle = i * MathF.Tau / Names.Length;
        obj.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 1.5f, 0.5f, MathF.Sin(angle) * 1.5f);
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        return obj;
    }

    // Six crates stacked in one place: every query meets them all alike.
    private static SceneObject Stacked(string name, int i)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        return obj;
    }

    private static string Found(Collider[] buffer, int n) => string.Join(",", buffer.Take(n).Select(c => c.Name));

    [Theory]
    [MemberData(nameof(JoinOrders))]
    public void Overlaps_come_nearest_first_and_a_short_buffer_keeps_the_nearest(int[] order)
    {
        var f = new PhysicsFixture();
        // In a row along x, each crate's near face this far from the origin.
        var gaps = new[] { 2f, 1f, 3f, 1.5f, 2.5f, 0.5f };
        Join(f, order, (name, i) =>
        {
            var obj = new SceneObject(name);
            obj.Transform.LocalPosition = new Vector3(gaps[i] + 0.25f, 0.5f, 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            return obj;
        });
        f.Steps(1);
        var all = new Collider[8];
        var two = new Collider[2];

        Assert.Equal("F,B,D,A,E,C", Found(all, f.Physics.OverlapSphereNonAlloc(new Vector3(0f, 0.5f, 0f), 4f, all)));
        Assert.Equal("F,B", Found(two, f.Physics.OverlapCapsuleNonAlloc(Vector3.Zero, Vector3.UnitY, 4f, two)));
        Assert.Equal("F,B,D,A,E,C", string.Join(",", f.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 4f).Select(c => c.Name)));
    }

    [Theory]
    [MemberData(nameof(JoinOrders))]
    public void Overlaps_at_one_distance_come_in_the_order_the_colliders_were_made(int[] order)
    {
        var f = new PhysicsFixture();
        Join(f, order, Stacked);
        f.Steps(1);
        var all = new Collider[8];
        var two = new Collider[2];

        Assert.Equal("A,B,C,D,E,F", Found(all, f.Physics.OverlapSphereNonAlloc(new Vector3(0f, 3f, 0f), 3f, all)));
        Assert.Equal("A,B", Found(two, f.Physics.OverlapSphereNonAlloc(new Vector3(0f, 3f, 0f), 3f, two)));
    }

    [Theory]
    [MemberData(nameof(JoinOrders))]
    public void Ray_hits_at_the_same_distance_come_in_the_order_the_colliders_were_made(int[] order)
    {
        var f = new PhysicsFixture();
        // A ray from above meets every top face at one distance.
        Join(f, order, Stacked);
        f.Steps(1);
        var all = new RaycastHit[8];
        var one = new RaycastHit[1];

        int n = f.Physics.RaycastNonAlloc(new Vector3(0f, 5f, 0f), -Vector3.UnitY, all, 10f);
        int m = f.Physics.RaycastNonAlloc(new Vector3(0f, 5f, 0f), -Vector3.UnitY, one, 10f);

        Assert.Equal("A,B,C,D,E,F", string.Join(",", all.Take(n).Select(h => h.Collider!.Name)));
        Assert.Equal("A", one[0].Collider!.Name);
        Assert.Equal(1, m);
        Assert.True(f.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var nearest, 10f));
        Assert.Equal("A", nearest.Collider!.Name);
    }

    [Theory]
    [MemberData(nameof(JoinOrders))]
    public void Visitors_entering_a_trigger_in_one_step_are_announced_in_the_order_they_were_made(int[] order)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 6f));
        zone.IsTrigger = true;
        var onZone = zone.SceneObject.AddComponent<MessageRecorder>();
        Join(f, order, static (name, i) =>
        {
            var obj = Crate(name, i);
            obj.AddComponent<Rigidbody>().UseGravity = false;
            return obj;
        });

        f.Steps(1);

        Assert.Equal(Names.Select(n => "TriggerEnter:" + n), onZone.Journal.Where(l => l.StartsWith("TriggerEnter:", StringComparison.Ordinal)));
    }
}
