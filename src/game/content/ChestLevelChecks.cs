using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>
/// What the level validator checks of a mission level's money chest: one chest, worth something, the level's only
/// way to complete (no rock mission, no stage target beside it), and standing on the board clear of every pin, so
/// balls can reach it and no rope is strung through it.
/// </summary>
internal static class ChestLevelChecks
{
    /// <summary>A pin keeps this far from the chest's sides (world units): a peg and a ball's width.</summary>
    public const float PinClearance = 0.3f;

    /// <summary>The farthest apart two pins can hold a working rope (a rope's longest stretch).</summary>
    public const float MaxRopeSpan = 4f;

    public static void Register() => LevelValidator.AddCheck("money chest", Check);

    private static void Check(LevelCheckContext context)
    {
        LevelNode? first = null;
        var pins = new List<Vector3>();
        bool otherMission = false;
        foreach (var (node, obj) in context.built)
        {
            if (obj.GetComponent<Pin>().Exists()) pins.Add(obj.transform.position);
            if (obj.GetComponent<PinRockManager>().Exists() || obj.GetComponent<StageMoneySetter>().Exists()) otherMission = true;
        }
        foreach (var (node, obj) in context.built)
        {
            if (obj.GetComponent<ComplateChest>() is not { } chest) continue;
            if (first != null)
            {
                context.Error($"{node.path}: a level has one money chest (also {first.path})");
                continue;
            }
            first = node;
            if (chest.destroyValue < 1) context.Error($"{node.path} ComplateChest.destroyValue: {chest.destroyValue}, at least 1");
            if (otherMission) context.Error($"{node.path}: a chest level completes by its chest only (no PinRockManager or StageMoneySetter beside it)");
            CheckPlace(context, node, obj.transform.position, pins);
        }
    }

    private static void CheckPlace(LevelCheckContext context, LevelNode node, Vector3 at, List<Vector3> pins)
    {
        var half = new Vector2(ChestTemplate.Size.X, ChestTemplate.Size.Y) * 0.5f;
        if (at.X - half.X < GiftBoxLevelChecks.MinX || at.X + half.X > GiftBoxLevelChecks.MaxX
            || at.Y - half.Y < GiftBoxLevelChecks.MinY || at.Y + half.Y > GiftBoxLevelChecks.MaxY)
        {
            context.Error($"{node.path} ({at.X}, {at.Y}): the chest does not fit on the board");
        }
        foreach (var pin in pins)
        {
            if (MathF.Abs(pin.X - at.X) >= half.X + PinClearance || MathF.Abs(pin.Y - at.Y) >= half.Y + PinClearance) continue;
            context.Error($"{node.path} ({at.X}, {at.Y}): a pin at ({pin.X}, {pin.Y}) is closer than {PinClearance} to the chest");
            return;
        }
        // A rope the player may string between two pins must not run through the chest.
        var min = new Vector2(at.X, at.Y) - half;
        var max = new Vector2(at.X, at.Y) + half;
        for (int i = 0; i < pins.Count; i++)
        {
            for (int j = i + 1; j < pins.Count; j++)
            {
                var a = new Vector2(pins[i].X, pins[i].Y);
                var b = new Vector2(pins[j].X, pins[j].Y);
                if (Vector2.Distance(a, b) > MaxRopeSpan || !SegmentCrossesBox(a, b, min, max)) continue;
                context.Error($"{node.path} ({at.X}, {at.Y}): a rope from ({a.X}, {a.Y}) to ({b.X}, {b.Y}) would cross the chest");
                return;
            }
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (clipped slab by slab).</summary>
    private static bool SegmentCrossesBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        return Clip(d.X, a.X, min.X, max.X, ref enter, ref leave) && Clip(d.Y, a.Y, min.Y, max.Y, ref enter, ref leave);
    }

    private static bool Clip(float d, float from, float low, float high, ref float enter, ref float leave)
    {
        if (MathF.Abs(d) < 1e-6f) return from > low && from < high;
        float t0 = (low - from) / d, t1 = (high - from) / d;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter < leave;
    }
}
