using System.Reflection;
using Jitter2;

namespace Tensile.Platform.Physics;

/// <summary>
/// Makes room up front in the physics engine's table of touching pairs, and in the lists its step fills from that
/// table. They grow by doubling whenever a board reaches a new record of simultaneous contacts, which on a busy board
/// happens now and then for minutes, each time a small allocation in the middle of play. They are the engine's own and
/// not public (Jitter2 2.13.0: the world's sharded dictionary "arbiters"; the deterministic solver's "sortedContacts"
/// and "islandRanges"; the contact lists "dispatchArbiters", "retiredArbiters" and "arbiterPool"), so they are reached
/// by name once, when the world is made; if another engine version names them otherwise, the reservation stops there
/// and the game runs as before (a test pins the version we ship).
/// </summary>
internal static class ContactTableReserve
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>The step's lists with one entry per touching pair (or fewer), each given the table's room.</summary>
    private static readonly string[] StepLists = ["sortedContacts", "islandRanges", "dispatchArbiters", "retiredArbiters", "arbiterPool"];

    /// <summary>Reserves room for about <paramref name="contacts"/> simultaneous contact pairs; false when the table or a list was not found.</summary>
    public static bool Reserve(World world, int contacts)
    {
        try
        {
            object? table = typeof(World).GetField("arbiters", Private)?.GetValue(world);
            if (table?.GetType().GetField("dictionaries", Private)?.GetValue(table) is not Array shards || shards.Length == 0) return false;
            // Pairs spread over the shards by hash: twice the even share keeps every shard within its room.
            int perShard = 2 * contacts / shards.Length + 8;
            foreach (object? shard in shards)
            {
                var ensure = shard?.GetType().GetMethod("EnsureCapacity", [typeof(int)]);
                if (ensure == null) return false;
                ensure.Invoke(shard, [perShard]);
            }
            foreach (string name in StepLists)
            {
                object? list = typeof(World).GetField(name, Private)?.GetValue(world);
                var ensure = list?.GetType().GetMethod("EnsureCapacity", [typeof(int)]);
                if (ensure == null) return false;
                ensure.Invoke(list, [contacts]);
            }
            return true;
        }
        catch (Exception e) when (e is TargetInvocationException or FieldAccessException or MethodAccessException or ArgumentException)
        {
            return false;
        }
    }
}
