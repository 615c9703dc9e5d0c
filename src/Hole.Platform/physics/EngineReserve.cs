using System.Runtime.CompilerServices;
using hole.platform.logging;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace hole.platform.physics;

/// <summary>
/// Makes room in the engine's own pools and per-body sets as bodies are made, which is while a
/// city loads and its pools fill, so a match does not grow them mid-play. Left alone, every body
/// starts with empty sets of contacts and neighbours that grow on its first touches, and the
/// world's stacks of spare contacts, islands and tree nodes grow to their peak during play. The
/// engine has no call to size them, so they are reached by name; should an engine version not
/// have them any more, sizing is skipped (with one warning) and the engine grows them itself.
/// </summary>
internal static class EngineReserve
{
    /// <summary>Contacts and neighbours a body has room for from the start: a prop in a pile touches a handful.</summary>
    public const int CONTACTS_PER_BODY = 8;

    /// <summary>Bodies an island has room for from the start; islands merge into the bigger one, so only piles grow past it.</summary>
    public const int BODIES_PER_ISLAND = 8;

    // Spare contacts the world keeps for reuse, per body: contacts end in bursts as a hole swallows a pile.
    private const int SPARE_CONTACTS_PER_BODY = 2;

    // Each shape is a leaf of the broad-phase tree, and each leaf an inner node: both come back as spare nodes.
    private const int SPARE_NODES_PER_BODY = 4;

    private static int _state; // 0 not tried, 1 works, -1 missing

    /// <summary>False once the engine turned out not to have the fields sized here.</summary>
    public static bool Available => _state >= 0;

    /// <summary>
    /// Sizes a new body's sets and its island, and keeps the world's stacks of spares as large as
    /// its bodies need. True when it could; the first failure warns on <paramref name="log"/>.
    /// </summary>
    public static bool ForNewBody(World world, RigidBody body, DebugLog log)
    {
        if (_state < 0) return false;
        try
        {
            Contacts(body).EnsureCapacity(CONTACTS_PER_BODY);
            var connections = Connections(body);
            if (connections.Capacity < CONTACTS_PER_BODY) connections.Capacity = CONTACTS_PER_BODY;
            IslandBodies(body.Island).EnsureCapacity(BODIES_PER_ISLAND);
            int bodies = world.RigidBodies.Count;
            // EnsureCapacity at least doubles a stack it grows, so calling it for every body costs nothing after the first.
            ArbiterPool(world).EnsureCapacity(SPARE_CONTACTS_PER_BODY * bodies);
            IslandPool(world).EnsureCapacity(bodies);
            FreeNodes(world.DynamicTree).EnsureCapacity(SPARE_NODES_PER_BODY * bodies);
            _state = 1;
            return true;
        }
        catch (MissingMemberException e)
        {
            _state = -1;
            log.Warning($"The physics engine's pools cannot be sized ahead ({e.Message}); they grow during play instead.");
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);
}
