using System.Reflection;
using Jitter2;

namespace Tensile.Platform.Physics;

/// <summary>
/// Makes room up front in the physics engine's table of touching pairs. The table grows by doubling whenever a board
/// reaches a new record of simultaneous contacts, which on a busy board happens now and then for minutes, each time a
/// small allocation in the middle of play. The table is the engine's own and not public (Jitter2 2.13.0: the world's
/// sharded dictionary "arbiters"), so it is reached by name once, when the world is made; if another engine version
/// names it otherwise, nothing is reserved and the game runs as before (a test pins the version we ship).
/// </summary>
internal static class ContactTableReserve
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>Reserves room for about <paramref name="contacts"/> simultaneous contact pairs; false when the table was not found.</summary>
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
            return true;
        }
        catch (Exception e) when (e is TargetInvocationException or FieldAccessException or MethodAccessException or ArgumentException)
        {
            return false;
        }
    }
}
