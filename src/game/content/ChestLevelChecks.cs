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

    public static void Register() => LevelValidator.AddCheck("money chest", Check);

    private static void Check(LevelCheckContext context)
    {
        LevelNode? first = null;
        var pins = new List<Vector3>();
        bool otherMission = false;
        foreach (var (node, obj) in context.built)
        {
            if (obj.GetComponent<Pin>() != null) pins.Add(obj.transform.position);
            if (obj.GetComponent<PinRockManager>() != null || obj.GetComponent<StageMoneySetter>() != null) otherMission = true;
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
    }
}
