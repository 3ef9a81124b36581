using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Rewards;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>
/// What a level must get right about its gift boxes, checked by the level validator: a level with gift boxes has one
/// gift manager, with at least as many spawn points as boxes, each on the board and clear of the pins, so a box
/// never sits where a rope is strung or where no ball can reach it. A level without a gift manager has no boxes.
/// </summary>
internal static class GiftBoxLevelChecks
{
    /// <summary>The board's area where balls fly (world units).</summary>
    public const float MinX = -3f, MaxX = 2f, MinY = -3f, MaxY = 3.2f;

    /// <summary>A spawn point keeps this far from every pin and from the other points.</summary>
    public const float Clearance = 0.55f;

    public static void Register() => LevelValidator.AddCheck("gift boxes", Check);

    private static void Check(LevelCheckContext context)
    {
        var managers = new List<(LevelNode node, GiftManager gifts)>();
        var pins = new List<Vector3>();
        foreach (var (node, obj) in context.built)
        {
            if (obj.GetComponent<GiftManager>() is { } gifts) managers.Add((node, gifts));
            if (obj.GetComponent<Pin>().Exists()) pins.Add(obj.transform.position);
        }
        if (managers.Count == 0) return;
        if (managers.Count > 1) context.Error($"{managers[1].node.path}: a level has one GiftManager (also {managers[0].node.path})");

        var (where, manager) = managers[0];
        if (!manager.giftTemplate.Exists()) context.Error($"{where.path} GiftManager.giftTemplate: no gift box template");
        if (manager.giftBoxCount < 1) context.Error($"{where.path} GiftManager.giftBoxCount: {manager.giftBoxCount}, at least 1");
        if (manager.spawnPoints.Count < manager.giftBoxCount)
        {
            context.Error($"{where.path} GiftManager: {manager.giftBoxCount} boxes need as many spawn points, it has {manager.spawnPoints.Count}");
        }
        var seen = new List<Vector3>();
        for (int i = 0; i < manager.spawnPoints.Count; i++)
        {
            var point = manager.spawnPoints[i];
            string at = $"{where.path} GiftManager.spawnPoints[{i}]";
            if (!point.Exists())
            {
                context.Error($"{at}: no point");
                continue;
            }
            var p = point.position;
            if (p.X < MinX || p.X > MaxX || p.Y < MinY || p.Y > MaxY) context.Error($"{at} ({p.X}, {p.Y}): off the board");
            foreach (var pin in pins)
            {
                if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(pin.X, pin.Y)) >= Clearance) continue;
                context.Error($"{at} ({p.X}, {p.Y}): closer than {Clearance} to a pin at ({pin.X}, {pin.Y})");
                break;
            }
            foreach (var other in seen)
            {
                if (Vector3.Distance(p, other) >= Clearance) continue;
                context.Error($"{at} ({p.X}, {p.Y}): closer than {Clearance} to another spawn point");
                break;
            }
            seen.Add(p);
        }
    }
}
