using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Loop;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>
/// Places a challenge layout's items and portal pairs once the scene's item factory stands: each item is made by the
/// factory (so a throw challenge gets its own gun), lying where the layout says or already standing on its pin.
/// </summary>
internal static class ChallengeItemBuilder
{
    public static void Build(ChallengeLayout layout, ChallengeSceneParts parts)
    {
        foreach (var item in layout.items)
        {
            var built = AddItem(item, parts.pins);
            if (built.Exists()) parts.items.Add(built);
        }
        foreach (var pair in layout.portals) AddPortals(pair);
    }

    private static MoveableItem? AddItem(ItemLayout layout, List<StandardPin> pins)
    {
        StandardPin? pin = layout.pin is int p && p >= 0 && p < pins.Count ? pins[p] : null;
        var at = pin.Exists() ? pin.transform.position : ChallengeWorldBuilder.P(layout.at ?? new[] { 0f, -3f });
        var made = Create(layout.kind, at);
        var item = made.IfExists()?.GetComponent<MoveableItem>();
        if (!made.Exists() || !item.Exists()) return null;
        made.transform.rotation = Quaternion.Concatenate(made.transform.rotation, TurnAboutView(layout.angle));
        if (pin.Exists())
        {
            item.currentPin = pin;
            item.firstSet = true;
            pin.isFull = true;
        }
        return item;
    }

    private static GameObject? Create(string kind, Vector3 at)
    {
        if (ItemManagerZul.Instance is { } zul)
        {
            return kind switch
            {
                ItemKinds.Gun => zul.CreateNewGun(at),
                ItemKinds.Propeller => zul.CreateNewPropeller(at),
                _ => zul.CreateNewTrampoline(at),
            };
        }
        if (ItemManager.Instance is { } standard)
        {
            return kind switch
            {
                ItemKinds.Gun => standard.CreateNewGun(at),
                ItemKinds.Propeller => standard.CreateNewPropeller(at),
                _ => standard.CreateNewTrampoline(at),
            };
        }
        Log.Warning("challenge items: the scene has no item factory");
        return null;
    }

    private static void AddPortals(PortalLayout layout)
    {
        var template = ChallengeTemplates.Load(ChallengeItemTemplates.StandardPortal)!;
        var pair = new GameObject("PortalPair");
        pair.SetActive(false);
        var parent = pair.AddComponent<PortalPatrent>();
        parent.portals = new Transform?[] { Portal(template, layout.a, layout.aExit), Portal(template, layout.b, layout.bExit) };
        pair.SetActive(true);
    }

    private static Transform Portal(GameObject template, float[] at, float exit)
    {
        // Turned up first (its forward axis out of the board's plane into the board's up), then about the view.
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        return EngineObject.Instantiate(template, ChallengeWorldBuilder.P(at), Quaternion.Concatenate(up, TurnAboutView(exit))).transform;
    }

    private static Quaternion TurnAboutView(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
