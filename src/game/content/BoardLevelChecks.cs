using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>
/// What every level file must get right about its board, checked by the level validator: ropes and items save
/// their places as indices into the level's one pin list, so that list must be sound.
/// </summary>
internal static class BoardLevelChecks
{
    public static void Register() => LevelValidator.AddCheck("board pins", Check);

    private static void Check(LevelCheckContext context)
    {
        var lists = new List<(LevelNode node, Pins pins)>();
        var pinObjects = new List<(LevelNode node, GameObject obj)>();
        foreach (var (node, obj) in context.built)
        {
            var list = obj.GetComponent<Pins>();
            if (list.Exists()) lists.Add((node, list));
            if (obj.GetComponent<Pin>().Exists()) pinObjects.Add((node, obj));
        }
        if (lists.Count > 1) context.Error($"{lists[1].node.path}: a level has one pin list (also {lists[0].node.path})");
        if (lists.Count == 0)
        {
            if (pinObjects.Count > 0) context.Error($"{pinObjects[0].node.path}: pins without a pin list (Pins) have no saved identity");
            return;
        }

        var (listNode, pins) = lists[0];
        var listed = new HashSet<GameObject>();
        for (int i = 0; i < pins.pins.Count; i++)
        {
            var go = pins.pins[i];
            if (!go.Exists() || !go.GetComponent<Pin>().Exists()) context.Error($"{listNode.path} Pins.pins[{i}] is not a pin");
            else if (!listed.Add(go)) context.Error($"{listNode.path} Pins.pins[{i}] lists {go.name} a second time");
        }
        foreach (var (node, obj) in pinObjects)
        {
            if (!listed.Contains(obj)) context.Error($"{node.path}: a pin missing from the pin list (ropes could not save their place on it)");
        }

        // Index values written into the level (a tutorial's target pin and the like) must name a pin of the list.
        foreach (var value in context.document.AllValues(static f => f.EndsWith("PinIndex", StringComparison.Ordinal)))
        {
            if (value.json.ValueKind != System.Text.Json.JsonValueKind.Number || !value.json.TryGetInt32(out int index)) continue;
            if (index < 0 || index >= pins.pins.Count) context.Error($"{value.where}: pin index {index} is outside the level's {pins.pins.Count} pins");
        }

        // Handles the template already places: on listed pins, one handle per pin.
        var taken = new Dictionary<GameObject, string>();
        foreach (var (node, obj) in context.built)
        {
            var rope = obj.GetComponent<Rope>();
            if (!rope.Exists()) continue;
            foreach (var handleTransform in rope.handles)
            {
                var handle = handleTransform.gameObject.GetComponent<Handle>();
                var pin = handle.IfExists()?.currentPin;
                if (!pin.Exists()) continue;
                if (!listed.Contains(pin)) context.Error($"{node.path}/{handleTransform.gameObject.name}: placed on {pin.name}, which is not in the pin list");
                else if (taken.TryGetValue(pin, out var other)) context.Error($"{node.path}/{handleTransform.gameObject.name}: {pin.name} already holds {other}");
                else taken[pin] = node.path + "/" + handleTransform.gameObject.name;
            }
        }
    }
}
