using System.Reflection;

namespace Tensile.Game.Tests;

/// <summary>Which share of the shipped levels this test assembly plays ("index/count" in its PlayShard metadata).</summary>
internal static class PlayShard
{
    public static (int index, int count) Current
    {
        get
        {
            var value = typeof(PlayShard).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "PlayShard")?.Value;
            var parts = (value ?? "").Split('/');
            if (parts.Length == 2 && int.TryParse(parts[0], out int index) && int.TryParse(parts[1], out int count) && count > 0) return (index, count);
            return (0, 1);
        }
    }

    /// <summary>Whether the item at <paramref name="position"/> of a list falls to this assembly.</summary>
    public static bool Takes(int position) => position % Current.count == Current.index;
}
