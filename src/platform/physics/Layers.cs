namespace Tensile.Platform.Physics;

/// <summary>
/// Names of the 32 physics layers (a scene object's <c>layer</c>), shared by every engine in the process.
/// Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and 5 "UI" are named from the start;
/// the game names its own with <see cref="Define"/> at start-up. Which layers touch is per engine: see <see cref="Physics.IgnoreLayerCollision"/>.
/// </summary>
public static class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    /// <summary>The layer that the default ray cast mask leaves out.</summary>
    public const int IgnoreRaycast = 2;

    private static readonly object Gate = new();
    private static readonly string[] Names = CreateNames();

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    /// <summary>Names layer <paramref name="index"/> (0–31). An empty name clears it; a name used by another layer moves here.</summary>
    public static void Define(int index, string name)
    {
        CheckIndex(index);
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (name.Length > 0)
            {
                for (int i = 0; i < Count; i++)
                {
                    if (i != index && string.Equals(Names[i], name, StringComparison.Ordinal)) Names[i] = string.Empty;
                }
            }
            Names[index] = name;
        }
    }

    /// <summary>The name of layer <paramref name="index"/>, or "" when it has none (or the index is out of 0–31).</summary>
    public static string NameOf(int index) => index is >= 0 and < Count ? Names[index] : string.Empty;

    /// <summary>The layer named <paramref name="name"/> (exact letters), or -1.</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    internal static void CheckIndex(int index)
    {
        if (index is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Layers are 0–31.");
    }
}
