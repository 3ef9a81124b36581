using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Loop;

// The items the player bought (ropes, guns, propellers, trampolines, random items) go to the dispatch point
// one at a time: the next of a kind is sent when the previous one has been placed.
public partial class BallThrower
{
    private static readonly Vector3 BelowDispatch = new(0f, -5f, 0f);
    private static readonly Quaternion Upright = Quaternion.Identity;
    private static readonly Quaternion LyingFlat = Quat.Euler(-90f, 0f, 0f);

    private const float SlideTime = 1f;

    private enum ItemKind
    {
        Rope,
        Gun,
        Propeller,
        Trampoline,
    }

    /// <summary>The thrower's start for the level's mode: re-create the items already placed and open the queues.</summary>
    private void StartItems()
    {
        var store = Stores.Settings;
        switch (currentGameMode)
        {
            case IncrementalManager.GameMode.ropeMode:
                SendLoadedItems(ItemKind.Rope);
                canCreateRope = true;
                ropeCount -= store.GetInt(PrefKeys.UpgradeRopeCount, 0);
                break;
            case IncrementalManager.GameMode.gunMode:
                canCreateGun = true;
                SendLoadedItems(ItemKind.Gun);
                break;
            case IncrementalManager.GameMode.propellerMode:
                canCreatePropeller = true;
                SendLoadedItems(ItemKind.Propeller);
                break;
            case IncrementalManager.GameMode.trampolineMode:
                canCreateTrampoline = true;
                SendLoadedItems(ItemKind.Trampoline);
                break;
            case IncrementalManager.GameMode.randomMode:
                canCreateRope = true;
                ropeCount = store.GetInt(PrefKeys.LoadedRopeCount, 0);
                SendLoadedItems(ItemKind.Rope);
                canCreateGun = true;
                gunCount = store.GetInt(PrefKeys.LoadedGunCount, 0);
                SendLoadedItems(ItemKind.Gun);
                canCreatePropeller = true;
                propellerCount = store.GetInt(PrefKeys.LoadedPropellerCount, 0);
                SendLoadedItems(ItemKind.Propeller);
                canCreateTrampoline = true;
                trampolineCount = store.GetInt(PrefKeys.LoadedTrampolineCount, 0);
                SendLoadedItems(ItemKind.Trampoline);
                canCreateRandom = true;
                break;
        }
    }

    /// <summary>
    /// Re-creates the items of a kind that stood placed when the level was left (the level template holds
    /// the first); each one then loads its own place.
    /// </summary>
    private void SendLoadedItems(ItemKind kind)
    {
        int stored = Stores.Settings.GetInt(LoadedKey(kind), 0);
        var template = TemplateOf(kind);
        for (int i = 0; i < stored - 1; i++)
        {
            if (template.Exists()) Instantiate(template, DispatchPosition + BelowDispatch, RotationOf(kind));
            AddToCount(kind, -1);
            if (currentGameMode == IncrementalManager.GameMode.randomMode) randomCount--;
        }
        SetCanCreate(kind, true);
    }

    public void SendRope()
    {
        if (!canCreateRope || ropeCount <= 0) return;
        ropeCount--;
        var rope = SendItem(ItemKind.Rope);
        currentRope = rope;
        canCreateRope = false;
        if (!rope.Exists()) return;

        var ropeComponent = rope.GetComponent<Rope>();
        if (!ropeComponent.Exists()) return;
        if (isFirstReset) ropeComponent.isFistAfterReset = true;
        HandOverToTutorial(rope, ropeComponent);
    }

    public void SendGun()
    {
        if (!canCreateGun || gunCount <= 0) return;
        gunCount--;
        currentGun = SendItem(ItemKind.Gun);
        canCreateGun = false;
    }

    public void SendPropeller()
    {
        if (!canCreatePropeller || propellerCount <= 0) return;
        propellerCount--;
        currentPropeller = SendItem(ItemKind.Propeller);
        canCreatePropeller = false;
    }

    public void SendTrampoline()
    {
        if (!canCreateTrampoline || trampolineCount <= 0) return;
        trampolineCount--;
        currentTrampoline = SendItem(ItemKind.Trampoline);
        canCreateTrampoline = false;
    }

    /// <summary>
    /// A bought random item turns into a rope, a gun, a propeller or a trampoline, drawn only among the kinds
    /// this board has a template for: a kind it cannot build would never arrive, and the queue would wait for it for ever.
    /// </summary>
    public void SendRandom()
    {
        if (!canCreateRandom || randomCount <= 0) return;
        int buildable = BuildableKindCount();
        if (buildable == 0) return;
        randomCount--;
        var kind = BuildableKind(Rand.Range(0, buildable));
        Log.Info("random item: " + kind);
        switch (kind)
        {
            case ItemKind.Rope:
                ropeCount++;
                SendRope();
                break;
            case ItemKind.Gun:
                gunCount++;
                SendGun();
                break;
            case ItemKind.Propeller:
                propellerCount++;
                SendPropeller();
                break;
            default:
                trampolineCount++;
                SendTrampoline();
                break;
        }
        canCreateRandom = false;
    }

    /// <summary>
    /// Whether an item bought in <paramref name="mode"/> can arrive on this board: its kind has a template, and a
    /// random item needs any kind that has one.
    /// </summary>
    public bool CanDeliver(IncrementalManager.GameMode mode) => mode switch
    {
        IncrementalManager.GameMode.ropeMode => ropeTemplate.Exists(),
        IncrementalManager.GameMode.gunMode => gunTemplate.Exists(),
        IncrementalManager.GameMode.propellerMode => propellerTemplate.Exists(),
        IncrementalManager.GameMode.trampolineMode => trampolineTemplate.Exists(),
        _ => BuildableKindCount() > 0,
    };

    private int BuildableKindCount()
    {
        int count = 0;
        for (var kind = ItemKind.Rope; kind <= ItemKind.Trampoline; kind++)
        {
            if (TemplateOf(kind).Exists()) count++;
        }
        return count;
    }

    /// <summary>The <paramref name="n"/>-th kind, counting only the kinds with a template; with all four, kind n itself.</summary>
    private ItemKind BuildableKind(int n)
    {
        for (var kind = ItemKind.Rope; kind <= ItemKind.Trampoline; kind++)
        {
            if (!TemplateOf(kind).Exists()) continue;
            if (n == 0) return kind;
            n--;
        }
        return ItemKind.Rope;
    }

    /// <summary>A rope has been placed by the player: it counts as standing, and after the newest the next may come.</summary>
    public void IsSettedCurentRope(GameObject checkRope)
    {
        if (checkRope == currentRope)
        {
            canCreateRope = true;
            if (currentGameMode == IncrementalManager.GameMode.randomMode) canCreateRandom = true;
        }
        loadedRopeCount++;
    }

    /// <summary>The cloner-rope reward: the first rope that is not a cloner yet becomes one.</summary>
    public void GetDoubleRope()
    {
        for (int i = 0; i < ropes.Count; i++)
        {
            var rope = ropes[i].Exists() ? ropes[i].GetComponent<Rope>() : null;
            if (!rope.Exists() || rope.doubleRope) continue;
            rope.SetMeDouble();
            return;
        }
    }

    /// <summary>The rope-reset reward: every rope is removed and can be bought again.</summary>
    public void ResetRopes()
    {
        var standing = ropes.ToArray();
        for (int i = 0; i < standing.Length; i++)
        {
            var rope = standing[i].Exists() ? standing[i].GetComponent<Rope>() : null;
            rope.IfExists()?.ResetMe();
        }
        ropes.Clear();
        ropeTotalCount = 0;
        canCreateRope = true;
        isFirstReset = true;
    }

    /// <summary>After a rope merge: the ropes are renumbered in list order and their records rewritten.</summary>
    public void RopesResave()
    {
        for (int i = 0; i < ropes.Count; i++)
        {
            var rope = ropes[i].Exists() ? ropes[i].GetComponent<Rope>() : null;
            if (!rope.Exists()) continue;
            rope.DeleteSave();
            rope.index = i;
            rope.SavePosition();
            rope.MakePinFull();
        }
    }

    private GameObject? SendItem(ItemKind kind)
    {
        var template = TemplateOf(kind);
        if (!template.Exists()) return null;
        var item = Instantiate(template, DispatchPosition + BelowDispatch, RotationOf(kind));
        item.transform.TweenPosition(DispatchPosition, SlideTime);
        return item;
    }

    private static void HandOverToTutorial(GameObject rope, Rope ropeComponent)
    {
        var game = GameManager.instance;
        var hub = ReferansHolder.instance;
        if (!game.Exists() || !game.isTutorial || !hub.Exists() || ropeComponent.handles.Count < 2) return;
        var handle1 = ropeComponent.handles[0].gameObject;
        var handle2 = ropeComponent.handles[1].gameObject;

        if (hub.newTutorialManager.Exists())
        {
            hub.newTutorialManager.SetNewHandle(handle1, handle2);
            hub.newTutorialManager.SetStage();
        }
        else if (hub.tutorialManager.Exists())
        {
            var tutorial = hub.tutorialManager;
            tutorial.SetNewHandle(handle1, handle2);
            tutorial.RopeSetStage();
            if (tutorial.stage == 8) tutorial.s10_targetRope = rope;
            if (tutorial.stage == 11) tutorial.s10_mergeRope = rope;
        }
    }

    private void ForEachRope(Action<Rope> action)
    {
        for (int i = 0; i < ropes.Count; i++)
        {
            var rope = ropes[i].Exists() ? ropes[i].GetComponent<Rope>() : null;
            if (rope.Exists()) action(rope);
        }
    }

    private Vector3 DispatchPosition => ropePoint.Exists() ? ropePoint.position : Vector3.Zero;

    private GameObject? TemplateOf(ItemKind kind) => kind switch
    {
        ItemKind.Rope => ropeTemplate,
        ItemKind.Gun => gunTemplate,
        ItemKind.Propeller => propellerTemplate,
        _ => trampolineTemplate,
    };

    private static Quaternion RotationOf(ItemKind kind) =>
        kind is ItemKind.Propeller or ItemKind.Trampoline ? LyingFlat : Upright;

    private static string LoadedKey(ItemKind kind) => kind switch
    {
        ItemKind.Rope => PrefKeys.LoadedRopeCount,
        ItemKind.Gun => PrefKeys.LoadedGunCount,
        ItemKind.Propeller => PrefKeys.LoadedPropellerCount,
        _ => PrefKeys.LoadedTrampolineCount,
    };

    private void AddToCount(ItemKind kind, int delta)
    {
        switch (kind)
        {
            case ItemKind.Rope: ropeCount += delta; break;
            case ItemKind.Gun: gunCount += delta; break;
            case ItemKind.Propeller: propellerCount += delta; break;
            default: trampolineCount += delta; break;
        }
    }

    private void SetCanCreate(ItemKind kind, bool value)
    {
        switch (kind)
        {
            case ItemKind.Rope: canCreateRope = value; break;
            case ItemKind.Gun: canCreateGun = value; break;
            case ItemKind.Propeller: canCreatePropeller = value; break;
            default: canCreateTrampoline = value; break;
        }
    }
}
