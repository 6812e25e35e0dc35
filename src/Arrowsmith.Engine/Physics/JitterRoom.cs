using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Arrowsmith.Engine;

/// <summary>
/// Room made ahead in Jitter's contact bookkeeping. Jitter grows its collections as a scene goes
/// on (the contact sets of each body and of the world, the arbiters and their pool, the solver's
/// per-island lists) and offers no way to size them, so a fight allocated a little every time a
/// coin or a limb first touched the ground, more of them touched it at once than before, or a pile
/// held more contacts than any before it. They are sized here, once, through the library's own
/// fields (named as in the version we pin; <see cref="Missing"/> lists any an update renamed, and
/// a test fails on it). A field not found is left to grow as before: the simulation is the same
/// either way, only its garbage differs.
/// </summary>
internal static class JitterRoom
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", Instance);
    private static readonly FieldInfo? BodyConstraints = typeof(RigidBody).GetField("InternalConstraints", Instance);
    private static readonly FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", Instance);

    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Instance);
    private static readonly FieldInfo? ArbiterShards = Arbiters?.FieldType.GetField("dictionaries", Instance);
    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Instance);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Instance);
    private static readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Instance);
    private static readonly FieldInfo? SearchQueueLeft = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper")?.GetField("leftSearchQueue", Static);
    private static readonly FieldInfo? SearchQueueRight = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper")?.GetField("rightSearchQueue", Static);
    private static readonly FieldInfo? VisitedLeft = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper")?.GetField("visitedBodiesLeft", Static);
    private static readonly FieldInfo? VisitedRight = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper")?.GetField("visitedBodiesRight", Static);

    // The world's collections sized for as many contacts, bodies awake and islands as this, with no
    // bookkeeping of their own to speak of.
    private static readonly string[] WorldCollections =
    {
        "handleToIsland", "islandRanges", "sortedContacts", "sortedSmallConstraints", "sortedConstraints",
        "deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters", "inactivateIslands",
    };

    private static readonly FieldInfo?[] WorldFields = WorldCollections.Select(n => typeof(World).GetField(n, Instance)).ToArray();

    /// <summary>Library fields this version does not have (empty for the version we pin).</summary>
    public static IReadOnlyList<string> Missing
    {
        get
        {
            var missing = new List<string>();
            void Check(FieldInfo? f, string name) { if (f == null) missing.Add(name); }
            Check(BodyContacts, "RigidBody.InternalContacts");
            Check(BodyConstraints, "RigidBody.InternalConstraints");
            Check(BodyConnections, "RigidBody.InternalConnections");
            Check(ArbiterShards, "World.arbiters.dictionaries");
            Check(ArbiterPool, "World.arbiterPool");
            Check(IslandPool, "World.islandPool");
            Check(MovedProxies, "DynamicTree.movedProxies");
            Check(SearchQueueLeft, "IslandHelper.leftSearchQueue");
            Check(SearchQueueRight, "IslandHelper.rightSearchQueue");
            Check(VisitedLeft, "IslandHelper.visitedBodiesLeft");
            Check(VisitedRight, "IslandHelper.visitedBodiesRight");
            for (int i = 0; i < WorldFields.Length; i++) Check(WorldFields[i], "World." + WorldCollections[i]);
            return missing;
        }
    }

    /// <summary>
    /// Sizes a new world for <paramref name="contacts"/> touching pairs of shapes at once, with the
    /// arbiters for them made and waiting in its pool.
    /// </summary>
    public static void Reserve(World world, int contacts)
    {
        if (ArbiterShards?.GetValue(Arbiters!.GetValue(world)) is Array shards)
        {
            // Pairs spread over the shards by their hash; a shard gets more than its even share now and then.
            int perShard = Math.Max(8, 2 * contacts / Math.Max(1, shards.Length));
            foreach (var shard in shards) EnsureCapacity(shard, perShard);
        }
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(contacts);
            while (arbiters.Count < contacts) arbiters.Push(new Arbiter());
        }
        if (IslandPool?.GetValue(world) is Stack<Island> islands) islands.EnsureCapacity(contacts);
        for (int i = 0; i < WorldFields.Length; i++) EnsureCapacity(WorldFields[i]?.GetValue(world), contacts);
        EnsureCapacity(MovedProxies?.GetValue(world.DynamicTree), contacts);
        ReserveThread(contacts);
    }

    /// <summary>
    /// Sizes a body's own sets: the contacts it may have at once, and the constraints and bodies
    /// awake it may be tied to. Jitter makes them empty and grows them at the body's first touch.
    /// A static body's connections stay empty: Jitter ties only bodies that move.
    /// </summary>
    public static void Reserve(RigidBody body, int contacts, int constraints, bool moving = true)
    {
        if (BodyContacts?.GetValue(body) is HashSet<Arbiter> c) c.EnsureCapacity(contacts);
        if (constraints > 0 && BodyConstraints?.GetValue(body) is HashSet<Constraint> k) k.EnsureCapacity(constraints);
        if (moving && BodyConnections?.GetValue(body) is List<RigidBody> n) n.EnsureCapacity(contacts + constraints);
    }

    [ThreadStatic] private static bool _threadReady;

    /// <summary>
    /// What Jitter keeps per thread and makes at first need: the queues that split an island, and
    /// the deep-penetration solver's polytope (some 35 KB the first time two shapes sank well into
    /// each other, a corpse's limb into the ground).
    /// </summary>
    private static void ReserveThread(int room)
    {
        if (_threadReady) return;
        _threadReady = true;
        if (SearchQueueLeft != null && SearchQueueLeft.GetValue(null) == null) SearchQueueLeft.SetValue(null, new Queue<RigidBody>(room));
        if (SearchQueueRight != null && SearchQueueRight.GetValue(null) == null) SearchQueueRight.SetValue(null, new Queue<RigidBody>(room));
        if (VisitedLeft != null && VisitedLeft.GetValue(null) == null) VisitedLeft.SetValue(null, new List<RigidBody>(room));
        if (VisitedRight != null && VisitedRight.GetValue(null) == null) VisitedRight.SetValue(null, new List<RigidBody>(room));

        // Two boxes, one sunk deep into the other, go through the same solve a contact does.
        var box = new BoxShape(1f);
        var orientation = JQuaternion.Identity;
        var position = new JVector(0.1f, 0.05f, 0f);
        NarrowPhase.MprEpa(box, box, orientation, position, out _, out _, out _, out _, 0f);
        NarrowPhase.Collision(box, box, orientation, position, out _, out _, out _, out _);
    }

    private static void EnsureCapacity(object? collection, int room)
    {
        if (collection == null) return;
        var type = collection.GetType();
        if (type.GetMethod("EnsureCapacity", new[] { typeof(int) }) is { } ensure)
        {
            ensure.Invoke(collection, new object[] { room });
            return;
        }
        // Jitter's own bag: an array and a count, grown by doubling; it is empty here, so a larger array takes its place.
        if (type.GetField("array", Instance) is { } array && type.GetField("counter", Instance) is { } counter
            && counter.GetValue(collection) is 0 && array.GetValue(collection) is Array old && old.Length < room)
            array.SetValue(collection, Array.CreateInstance(type.GetGenericArguments()[0], room));
    }
}
