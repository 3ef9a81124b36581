using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>
/// What the level validator checks of the props a level places: portals come in pairs, no portal drops its balls
/// straight into another, a path has at least two points and something to move, a pipe has an exit, and an item
/// the level places stands on a pin of the pin list.
/// </summary>
internal static class PropLevelChecks
{
    public static void Register() => LevelValidator.AddCheck("level props", Check);

    private static void Check(LevelCheckContext context)
    {
        var paired = new Dictionary<GameObject, string>();
        var pinList = new HashSet<GameObject>();
        foreach (var (_, obj) in context.built)
        {
            var pins = obj.GetComponent<Pins>();
            if (pins.Exists()) foreach (var p in pins.pins) if (p.Exists()) pinList.Add(p);
        }
        foreach (var (node, obj) in context.built)
        {
            if (obj.GetComponent<PortalPatrent>() is { } pair) CheckPair(context, node, pair, paired);
            if (obj.GetComponent<PathLoop>() is { } path)
            {
                if (path.points.Count < 2) context.Error($"{node.path}: a path loop needs at least two points (it has {path.points.Count})");
                if (!path.child.Exists()) context.Error($"{node.path}: a path loop needs the object it moves (child)");
            }
            if (obj.GetComponent<FlowPipe>() is { } pipe && !pipe.TargetPoint.Exists()) context.Error($"{node.path}: a pipe needs its exit (TargetPoint)");
            if (obj.GetComponent<PlaceableItem>() is { } item && item.currentPin.Exists() && !pinList.Contains(item.currentPin))
            {
                context.Error($"{node.path}: placed on {item.currentPin.name}, which is not in the pin list");
            }
        }
        foreach (var (node, obj) in context.built)
        {
            if (obj.GetComponent<Portal>().Exists() && !paired.ContainsKey(obj)) context.Error($"{node.path}: a portal without its pair (no PortalPatrent lists it)");
        }
        CheckPortalDrops(context, pinList);
    }

    /// <summary>An exit whose axis is at most about 18° from straight down drops its balls as a column.</summary>
    private const float DropAxis = 0.95f;

    /// <summary>How far to the side of that column a portal still swallows the balls, and a pin still turns them, world units.</summary>
    private const float DropReach = 0.6f;
    private const float PinReach = 0.45f;

    /// <summary>
    /// A ball leaves a portal along its axis. Sent straight down onto a portal with no pin in between, it is passed
    /// from portal to portal for ever without touching the board.
    /// </summary>
    private static void CheckPortalDrops(LevelCheckContext context, HashSet<GameObject> pinList)
    {
        var portals = new List<(LevelNode node, Portal portal)>();
        foreach (var (node, obj) in context.built)
        {
            if (obj.GetComponent<Portal>() is { } portal) portals.Add((node, portal));
        }
        foreach (var (node, exit) in portals)
        {
            var from = exit.transform.position;
            if (exit.transform.forward.Y > -DropAxis) continue;
            foreach (var (_, entry) in portals)
            {
                var to = entry.transform.position;
                if (entry == exit || to.Y >= from.Y || MathF.Abs(to.X - from.X) > DropReach || AnyPinBetween(pinList, from, to)) continue;
                context.Error($"{node.path}: balls leaving it fall straight into {entry.gameObject.name} with no pin in between (they would go round the portals for ever)");
            }
        }
    }

    private static bool AnyPinBetween(HashSet<GameObject> pins, Vector3 from, Vector3 to)
    {
        foreach (var pin in pins)
        {
            var at = pin.transform.position;
            if (at.Y >= from.Y || at.Y <= to.Y) continue;
            float t = (at.Y - from.Y) / (to.Y - from.Y);
            float columnX = from.X + (to.X - from.X) * t;
            if (MathF.Abs(at.X - columnX) <= PinReach) return true;
        }
        return false;
    }

    private static void CheckPair(LevelCheckContext context, LevelNode node, PortalPatrent pair, Dictionary<GameObject, string> paired)
    {
        if (pair.portals.Length != 2)
        {
            context.Error($"{node.path}: a portal pair lists {pair.portals.Length} portals, not 2");
            return;
        }
        var a = pair.portals[0];
        var b = pair.portals[1];
        if (!a.Exists() || !b.Exists())
        {
            context.Error($"{node.path}: a portal pair is missing a portal");
            return;
        }
        if (a == b) context.Error($"{node.path}: both portals of the pair are {a.gameObject.name}");
        foreach (var t in pair.portals)
        {
            if (!t.Exists()) continue;
            if (!t.gameObject.GetComponent<Portal>().Exists()) context.Error($"{node.path}: {t.gameObject.name} in the pair is not a portal");
            if (paired.TryGetValue(t.gameObject, out var other)) context.Error($"{node.path}: {t.gameObject.name} is already paired by {other}");
            else paired[t.gameObject] = node.path;
        }
    }
}
