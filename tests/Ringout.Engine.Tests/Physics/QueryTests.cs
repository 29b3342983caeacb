/*
 * Checks the ray, sphere and capsule queries of the physics world: what they hit, in what order,
 * and how masks, distances, triggers and buffer sizes limit the result. Most tests place a few
 * shapes whose faces lie at known coordinates and query without running a step, since a new
 * collider can be found at once. A collider moved afterwards needs a step or SyncTransforms first.
 * The NonAlloc forms return how many entries they wrote, and only that many buffer slots may be
 * read.
 */
using System.Numerics;
using Ringout.Engine.Physics;

namespace Ringout.Engine.Tests.Physics;

public class QueryTests
{
    private static readonly int DefaultAndWall = LayerMask.GetMask("Default", "PlayerWall");

    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5.01f, false)]
    public void A_ray_down_hits_just_inside_a_platform_edge_and_misses_just_beyond(float x, bool hits)
    {
        var f = new PhysicsFixture();
        // The platform ends at x = 5 with its top at y = 0, so a ray from y = 0.1 hits at distance
        // 0.1, or passes the edge by 0.01.
        f.Box("Platform", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var buffer = new RaycastHit[16];

        int n = f.Physics.RaycastNonAlloc(new Vector3(x, 0.1f, 0f), -Vector3.UnitY, buffer, 2f, DefaultAndWall);

        Assert.Equal(hits ? 1 : 0, n);
        if (hits)
        {
            Assert.Equal(0.1f, buffer[0].Distance, 4);
            Assert.Equal(Vector3.UnitY, buffer[0].Normal);
            Assert.Equal("Platform", buffer[0].Collider!.Name);
        }
    }

    [Fact]
    public void A_bounded_slanted_ray_finds_what_the_unbounded_one_finds_within_its_reach()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Tilted", new Vector3(3f, 2f, 4f), new Vector3(2f, 1f, 3f));
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.3f, -0.2f);
        var origin = new Vector3(-2f, -1f, -3f);
        var dir = Vector3.Normalize(new Vector3(5f, 3f, 7f));
        f.Box("Far", origin + dir * 50f, Vector3.One);
        // The box was turned after it joined the scene and no step runs here, so its new pose has
        // to be passed on before the rays are cast.
        f.Physics.SyncTransforms();
        var buffer = new RaycastHit[4];

        Assert.Equal(2, f.Physics.RaycastNonAlloc(origin, dir, buffer));
        var first = buffer[0];
        Assert.Equal("Tilted", first.Collider!.Name);

        // The limit is inclusive: a ray exactly as long as the first hit's distance still finds
        // it, at the identical point, while 0.01 less finds nothing.
        Assert.Equal(1, f.Physics.RaycastNonAlloc(origin, dir, buffer, first.Distance));
        Assert.Equal(first.Point, buffer[0].Point);
        Assert.Equal(0, f.Physics.RaycastNonAlloc(origin, dir, buffer, first.Distance - 0.01f));
        Assert.Equal(2, f.Physics.RaycastNonAlloc(origin, dir, buffer, 100f));
    }

    [Fact]
    public void Ray_hits_come_nearest_first_truncated_to_the_buffer_and_filtered_by_mask_distance_and_triggers()
    {
        var f = new PhysicsFixture();
        f.Box("Low", new Vector3(0f, 0f, 0f), Vector3.One);
        f.Box("Mid", new Vector3(0f, 2f, 0f), Vector3.One, layer: PhysicsLayers.PlayerWall);
        var zone = f.Box("Zone", new Vector3(0f, 4f, 0f), Vector3.One);
        zone.IsTrigger = true;
        f.Box("Around", new Vector3(0f, 10f, 0f), new Vector3(3f, 3f, 3f)); // holds the origin: not a hit
        var origin = new Vector3(0f, 10f, 0f);
        var down = -Vector3.UnitY;

        // Reads only the first n slots, because the larger buffer is reused and may still hold
        // hits of an earlier query.
        string Names(RaycastHit[] hits, int n) => string.Join(",", hits.Take(n).Select(h => h.Collider!.Name));
        var big = new RaycastHit[8];
        var one = new RaycastHit[1];

        // From y = 10 the top faces lie at distances 5.5 (Zone), 7.5 (Mid) and 9.5 (Low). The
        // limits used below fall between these: 6 reaches the zone only, 8 also Mid, 10 all three.
        Assert.Equal("Zone,Mid,Low", Names(big, f.Physics.RaycastNonAlloc(origin, down, big)));
        // A full buffer must keep the nearest hit, not whichever was found first.
        Assert.Equal("Zone", Names(one, f.Physics.RaycastNonAlloc(origin, down, one)));
        Assert.Equal("Mid,Low", Names(big, f.Physics.RaycastNonAlloc(origin, down, big, queryTriggerInteraction: QueryTriggerInteraction.Ignore)));
        Assert.Equal("Zone,Low", Names(big, f.Physics.RaycastNonAlloc(origin, down, big, layerMask: LayerMask.GetMask("Default"))));
        Assert.Equal("Zone,Mid", Names(big, f.Physics.RaycastNonAlloc(origin, down, big, maxDistance: 8f)));
        Assert.True(f.Physics.Raycast(origin, down, out var nearest, 100f, LayerMask.Everything, QueryTriggerInteraction.Ignore));
        Assert.Equal("Mid", nearest.Collider!.Name);
        Assert.Equal(3, f.Physics.RaycastAll(new Ray(origin, down)).Length);

        // The yes-or-no form stops at the first hit it finds, with the same filters.
        var cases = new (float Distance, int Mask, QueryTriggerInteraction Triggers, bool Hit)[]
        {
            (5f, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, false), // only the box round the origin
            (6f, LayerMask.Everything, QueryTriggerInteraction.UseGlobal, true), // the zone
            (6f, LayerMask.Everything, QueryTriggerInteraction.Ignore, false),
            (8f, LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore, false), // the wall is masked, the low box too far
            (10f, LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore, true),
        };
        foreach (var c in cases)
            Assert.True(c.Hit == f.Physics.Raycast(origin, down, c.Distance, c.Mask, c.Triggers), $"{c}");
    }

    [Fact]
    public void A_new_collider_is_seen_by_queries_at_once_and_a_moved_one_after_the_next_step()
    {
        var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(0f, 0f, 0f), Vector3.One);
        // No step has run since the box was added.
        Assert.True(f.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));

        box.Transform.Position = new Vector3(5f, 0f, 0f);
        // The step carries the new transform position into the physics world; the rays then check
        // that the old place is empty and the new one filled.
        f.Steps(1);

        Assert.False(f.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(f.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    /// <summary>
    /// Each pair brackets the distance at which the surfaces meet, by 0.01 either way: 0.5 + 0.5 =
    /// 1 for the box and the sphere, 0.25 + 0.5 = 0.75 for the lying capsule. The part of the name
    /// before the comma chooses the target.
    /// </summary>
    public static TheoryData<string, float, bool> CapsuleCases => new()
    {
        // A capsule from (0,0,z) to (0,3,z) of radius 0.5 next to a unit box at the origin (faces at ±0.5).
        { "box, gap", 1.01f, false },
        { "box, touching", 0.99f, true },
        // Same capsule by a sphere of radius 0.5 at the origin.
        { "sphere, gap", 1.01f, false },
        { "sphere, touching", 0.99f, true },
        // By a lying capsule along X at height 2, radius 0.25.
        { "capsule, gap", 0.76f, false },
        { "capsule, touching", 0.74f, true },
    };

    [Theory]
    [MemberData(nameof(CapsuleCases))]
    public void Capsule_overlaps_test_each_primitive_exactly(string target, float z, bool expected)
    {
        var f = new PhysicsFixture();
        if (target.StartsWith("box"))
            f.Box("Target", Vector3.Zero, Vector3.One);
        else if (target.StartsWith("sphere"))
            f.Ball("Target", Vector3.Zero).IsKinematic = true;
        else
        {
            var obj = new SceneObject("Target");
            // Height 2 lies within the upright capsule's segment from 0 to 3, so the two axes are
            // exactly z apart and the rounded ends play no part.
            obj.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            var c = obj.AddComponent<CapsuleCollider>();
            c.Direction = 0;
            c.Radius = 0.25f;
            c.Height = 4f;
            f.Scene.Add(obj);
        }
        var results = new Collider[4];

        int n = f.Physics.OverlapCapsuleNonAlloc(new Vector3(0f, 0f, z), new Vector3(0f, 3f, z), 0.5f, results);

        Assert.Equal(expected ? 1 : 0, n);
    }

    [Fact]
    public void Sphere_overlaps_respect_the_mask_and_the_buffer_size()
    {
        var f = new PhysicsFixture();
        // The balls stand at x = 0, 0.5, 1, 1.5 and 2, the middle one exactly at the query's
        // centre.
        for (int i = 0; i < 5; i++)
            f.Ball($"AI{i}", new Vector3(i * 0.5f, 5f, 0f), 0.2f, PhysicsLayers.AI, gravity: false);
        f.Ball("Player", new Vector3(1f, 5f, 0.5f), 0.2f, PhysicsLayers.Player, gravity: false);
        var centre = new Vector3(1f, 5f, 0f);

        Assert.Equal(6, f.Physics.OverlapSphere(centre, 3f).Length);
        Assert.Equal(5, f.Physics.OverlapSphereNonAlloc(centre, 3f, new Collider[128], LayerMask.GetMask("AI")));
        // With more matches than slots, the count is what fitted, not the five that overlap.
        Assert.Equal(2, f.Physics.OverlapSphereNonAlloc(centre, 3f, new Collider[2], LayerMask.GetMask("AI")));
        // Neighbours are 0.5 away but reach only 0.2 + 0.25 = 0.45, so just the middle ball is
        // found.
        Assert.Equal(1, f.Physics.OverlapSphereNonAlloc(centre, 0.25f, new Collider[16], LayerMask.GetMask("AI")));
        Assert.Empty(f.Physics.OverlapSphere(centre, 3f, LayerMask.GetMask("Follower")));
    }

    [Fact]
    public void Queries_with_no_buffer_or_bad_numbers_report_nothing_and_warn_once()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var empty = Array.Empty<Collider>();

        Assert.Equal(0, f.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, empty));
        // The same call again, so that a warning repeated for the same cause would raise the count
        // checked at the end.
        Assert.Equal(0, f.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, empty));
        Assert.Equal(0, f.Physics.RaycastNonAlloc(Vector3.One, Vector3.Zero, new RaycastHit[4]));
        Assert.Equal(0, f.Physics.RaycastNonAlloc(new Vector3(float.NaN, 0f, 0f), -Vector3.UnitY, new RaycastHit[4]));
        // A negative radius is not refused like the inputs above. The centre lies 0.01 below the
        // ground's top face, so the ground is found however small the radius is taken to be.
        Assert.Equal(1, f.Physics.OverlapSphereNonAlloc(new Vector3(0f, -0.01f, 0f), -2f, new Collider[4]));

        Assert.Equal(3, f.Warnings);
    }

    [Fact]
    public void Non_allocating_queries_allocate_nothing()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // Integer division lays the figures out in rows of five: i = 7 stands at (2, 0, 1).
        for (int i = 0; i < 20; i++)
            f.Figure($"F{i}", new Vector3(i % 5, 0f, i / 5));
        f.Steps(2);
        var hits = new RaycastHit[16];
        var found = new Collider[128];
        void Query()
        {
            f.Physics.RaycastNonAlloc(new Vector3(1f, 0.1f, 1f), -Vector3.UnitY, hits, 2f, DefaultAndWall);
            f.Physics.OverlapSphereNonAlloc(new Vector3(2f, 1f, 2f), 3f, found);
            f.Physics.OverlapCapsuleNonAlloc(new Vector3(2f, 1f, 0f), new Vector3(2f, 1f, 3f), 1f, found);
        }
        // Run once outside the measurement, so that costs of first use are not counted. The
        // buffers are created beforehand for the same reason.
        Query();

        Assert.Equal(0, Allocations.Fewest(() =>
        {
            // A hundred rounds make even an occasional small allocation show up.
            for (int i = 0; i < 100; i++)
                Query();
        }));
    }
}
