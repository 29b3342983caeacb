using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Ringout.Engine.Physics;

/// <summary>
/// Gives the solver's bookkeeping room up front: per body (its contacts and the bodies it
/// touches), per island, and world-wide (the contact records themselves, the table that finds
/// them, and the step's working lists of new, broken and sorted contacts). The solver grows these
/// one at a time as a crowd packs tighter than ever before, which would allocate in the middle of
/// a fight; the library offers no way to size them, so they are reached directly. Should a
/// library update rename them, sizing is skipped and only that growth comes back.
/// </summary>
internal static class JitterCapacity
{
    private static bool unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Members(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    // The world's working lists whose element types the library keeps to itself: sized through
    // reflection, which is fine for the rare call that raises the room.
    private static readonly string[] WorldLists =
        { "deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters", "sortedContacts", "ccdContacts" };

    private static readonly string[] IslandSearchLists = { "LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight" };

    // The same for what the step keeps per island or per body.
    private static readonly string[] WorldBodyLists = { "handleToIsland", "islandRanges", "inactivateIslands" };

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    /// <summary>
    /// Room in every island, live or pooled (or only in <paramref name="only"/>'s), for
    /// <paramref name="members"/> bodies: merging two crowds moves one island's bodies into the
    /// other one by one. A crowd breaking up takes a fresh island for each part, so the pool is
    /// filled up to one island per body.
    /// </summary>
    public static void ReserveIslands(World world, int members, RigidBody? only)
    {
        if (unavailable)
            return;
        try
        {
            if (only is not null)
            {
                // A new body brings a new island (or a pooled one); the others already have room.
                Members(only.Island).EnsureCapacity(members);
                return;
            }
            foreach (var island in world.Islands)
                Members(island).EnsureCapacity(members);
            // Splitting an island walks its bodies with the library's own per-thread queues:
            // sized here, on the thread that steps.
            var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
            foreach (var name in IslandSearchLists)
                EnsureCapacity(helper?.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(null), members);
            var pool = IslandPool(world);
            pool.EnsureCapacity(members);
            foreach (var island in pool)
                Members(island).EnsureCapacity(members);
            for (int i = world.Islands.Count + pool.Count; i < Math.Max(members, world.RigidBodies.Count); i++)
            {
                var island = new Island();
                Members(island).EnsureCapacity(members);
                pool.Push(island);
            }
        }
        catch (Exception e) when (e is MissingFieldException or TargetInvocationException or MemberAccessException)
        {
            unavailable = true;
        }
    }

    /// <summary>Room for <paramref name="contacts"/> contacts and as many touching bodies.</summary>
    public static void ReserveBody(RigidBody body, int contacts)
    {
        if (unavailable)
            return;
        try
        {
            Contacts(body).EnsureCapacity(contacts);
            Connections(body).EnsureCapacity(contacts);
        }
        catch (MissingFieldException)
        {
            unavailable = true;
        }
    }

    /// <summary>
    /// Room world-wide for <paramref name="arbiters"/> touching pairs among <paramref name="bodies"/>
    /// bodies at once: that many contact records made ahead (the library makes a record whenever
    /// its pool of them is empty), the table of live pairs sized to hold them, and the step's lists
    /// of pairs and islands.
    /// </summary>
    public static void ReserveContacts(World world, int bodies, int arbiters)
    {
        if (unavailable)
            return;
        try
        {
            var pool = ArbiterPool(world);
            int live = 0;
            var shards = Shards(world);
            if (shards is not null)
            {
                foreach (var shard in shards)
                    live += ((ICollection)shard).Count;
                // Pairs spread over the shards by hash: each gets twice its share.
                int perShard = 2 * arbiters / Math.Max(1, shards.Length) + 8;
                foreach (var shard in shards)
                    EnsureCapacity(shard, perShard);
            }
            pool.EnsureCapacity(arbiters);
            for (int i = pool.Count + live; i < arbiters; i++)
                pool.Push(new Arbiter());
            foreach (var name in WorldLists)
                EnsureCapacity(Field(typeof(World), name)?.GetValue(world), arbiters);
            foreach (var name in WorldBodyLists)
                EnsureCapacity(Field(typeof(World), name)?.GetValue(world), bodies);
        }
        catch (Exception e) when (e is MissingFieldException or MissingMethodException or TargetInvocationException
            or InvalidCastException or MemberAccessException)
        {
            unavailable = true;
        }
    }

    private static object[]? Shards(World world)
    {
        var table = Field(typeof(World), "arbiters")?.GetValue(world);
        return table is null ? null : Field(table.GetType(), "dictionaries")?.GetValue(table) as object[];
    }

    private static FieldInfo? Field(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    private static void EnsureCapacity(object? collection, int capacity)
    {
        if (collection is null)
            return;
        var type = collection.GetType();
        var ensure = type.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
        if (ensure is not null)
        {
            ensure.Invoke(collection, [capacity]);
            return;
        }
        var room = type.GetProperty("Capacity", BindingFlags.Instance | BindingFlags.Public);
        if (room is not null && room.CanWrite && (int)room.GetValue(collection)! < capacity)
            room.SetValue(collection, capacity);
    }
}
