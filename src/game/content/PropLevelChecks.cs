using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>
/// What the level validator checks of the props a level places: portals come in pairs, a path has at least two
/// points and something to move, a pipe has an exit, and an item the level places stands on a pin of the pin list.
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
