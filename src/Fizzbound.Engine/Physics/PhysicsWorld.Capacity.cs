using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Fizzbound.Engine.Physics;

// The physics library's working sets start empty and grow whenever a step needs more than any
// step before it: in play, on a smash, when a burst of pieces first lands. They are given their
// room once, as the world is made, so a break in play finds them ready. How much room a set has
// never changes the order it hands its items back in, so a run computes exactly what it did.
public sealed partial class PhysicsWorld
{
    /// <summary>More contacts at once than the busiest room has.</summary>
    internal const int LibraryContactRoom = 1024;

    /// <summary>Islands and arbiters made up front for the library's pools.</summary>
    internal const int LibraryPoolRoom = 256;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    // Read once per world, at its making; nothing in a frame goes through here.
    private static readonly string[] LibraryLists =
    [
        "handleToIsland", "islandRanges", "sortedContacts", "sortedSmallConstraints", "sortedConstraints",
        "dispatchArbiters", "retiredArbiters", "inactivateIslands",
    ];

    private static readonly string[] LibraryBags = ["deferredArbiters", "brokenArbiters"];

    /// <summary>
    /// Gives the library's working sets their room; returns the names it could not find (a
    /// library update renamed them), which a test watches for.
    /// </summary>
    internal static List<string> MakeLibraryRoom(World world)
    {
        var missing = new List<string>();
        foreach (var name in LibraryLists)
        {
            if (typeof(World).GetField(name, Private)?.GetValue(world) is not { } set || !EnsureCapacity(set, LibraryContactRoom))
            {
                missing.Add(name);
            }
        }
        foreach (var name in LibraryBags)
        {
            var bag = typeof(World).GetField(name, Private)?.GetValue(world);
            var array = bag?.GetType().GetField("array", Private);
            if (bag == null || array?.GetValue(bag) is not Array old || old.Length >= LibraryContactRoom)
            {
                missing.Add(name);
                continue;
            }
            array.SetValue(bag, Array.CreateInstance(old.GetType().GetElementType()!, LibraryContactRoom));
        }
        var arbiters = typeof(World).GetField("arbiters", Private)?.GetValue(world);
        if (arbiters?.GetType().GetField("dictionaries", Private)?.GetValue(arbiters) is Array shards)
        {
            foreach (var shard in shards)
            {
                EnsureCapacity(shard!, LibraryContactRoom / shards.Length + 1);
            }
        }
        else
        {
            missing.Add("arbiters");
        }
        if (typeof(World).GetField("islandPool", Private)?.GetValue(world) is Stack<Island> islands)
        {
            for (var i = 0; i < LibraryPoolRoom; i++)
            {
                islands.Push(new Island());
            }
        }
        else
        {
            missing.Add("islandPool");
        }
        if (typeof(World).GetField("arbiterPool", Private)?.GetValue(world) is Stack<Arbiter> pool)
        {
            for (var i = 0; i < LibraryPoolRoom; i++)
            {
                pool.Push(new Arbiter());
            }
        }
        else
        {
            missing.Add("arbiterPool");
        }
        return missing;
    }

    private static bool EnsureCapacity(object set, int capacity)
    {
        var method = set.GetType().GetMethod("EnsureCapacity", [typeof(int)]);
        if (method == null || set is not (ICollection or IEnumerable))
        {
            return false;
        }
        method.Invoke(set, [capacity]);
        return true;
    }
}
