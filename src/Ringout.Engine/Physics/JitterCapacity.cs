using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Ringout.Engine.Physics;

/// <summary>
/// Gives the solver's per-body bookkeeping (a body's contacts and the bodies it touches) room
/// up front. The solver grows these sets one at a time as a crowd packs tighter than before,
/// which would allocate in the middle of a fight; the library offers no way to size them, so
/// they are reached directly. Should a library update rename them, sizing is skipped and only
/// that growth comes back.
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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    /// <summary>
    /// Room in every island, live or pooled (or only in <paramref name="only"/>'s), for
    /// <paramref name="members"/> bodies: merging two crowds moves one island's bodies into the
    /// other one by one.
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
            foreach (var island in IslandPool(world))
                Members(island).EnsureCapacity(members);
        }
        catch (MissingFieldException)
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
}
