using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Game.Debug;

// Guns, propellers and trampolines, as a player handles them: watch where the balls fly, carry each sent item to
// the free pin the balls pass most, and turn propellers and trampolines a little toward the middle of the board so
// the balls they send stay in play.
public sealed partial class AutoPlayer
{
    /// <summary>Frames between two looks at where the balls are.</summary>
    public const int HeatSampleFrames = 5;

    /// <summary>A ball closer than this to a pin counts as passing it, world units.</summary>
    public const float HeatRadius = 0.6f;

    /// <summary>Degrees a propeller or trampoline is leaned toward the board's middle, at most.</summary>
    public const float MaxLean = 20f;

    public const string NewGunButtonName = "NewGunButton";
    public const string NewPropellerButtonName = "NewPropellerButton";
    public const string NewTrampolineButtonName = "NewTrampolineButton";
    public const string NewRandomButtonName = "NewRandomButton";

    private static readonly List<PlaceableItem> ItemBuffer = new();
    private readonly HashSet<RotatableItem> _turned = new();
    private float[] _heat = Array.Empty<float>();
    private Pins? _heatPins;
    private int _heatFrame;

    /// <summary>Adds up, per pin, how often balls fly close by.</summary>
    private void SampleHeat()
    {
        if (++_heatFrame < HeatSampleFrames) return;
        _heatFrame = 0;
        var pins = ReferansHolder.instance.IfExists()?.pins;
        if (!pins.Exists()) return;
        if (!ReferenceEquals(pins, _heatPins) || _heat.Length != pins.pins.Count)
        {
            _heatPins = pins;
            _heat = new float[pins.pins.Count];
            _turned.Clear();
        }
        BallBuffer.Clear();
        Engine.Require().FindObjectsOfType(BallBuffer);
        SampleBallValue();
        for (int b = 0; b < BallBuffer.Count; b++)
        {
            var ball = BallBuffer[b];
            if (!ball.gameObject.activeInHierarchy) continue;
            var at = ball.transform.position;
            for (int i = 0; i < _heat.Length; i++)
            {
                var pin = pins.pins[i];
                if (pin.Exists() && Vector3.Distance(pin.transform.position, at) < HeatRadius) _heat[i] += 1f;
            }
        }
    }

    /// <summary>Carries a sent item that has slid into place to the free pin the balls pass most.</summary>
    private bool PlaceWaitingItem(ScriptedInput input)
    {
        ItemBuffer.Clear();
        Engine.Require().FindObjectsOfType(ItemBuffer);
        foreach (var item in ItemBuffer)
        {
            if (item.firstSet || !item.gameObject.activeInHierarchy) continue;
            var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
            var dispatch = thrower.IfExists()?.ropePoint;
            // Wait until it has slid up to the dispatch point.
            if (!dispatch.Exists() || Vector3.Distance(item.transform.position, dispatch.position) > 0.02f) return false;
            var pin = HottestFreePin(item);
            if (!pin.Exists()) return false;
            input.PressWorld(item.transform.position).MoveToWorld(pin.transform.position, DragFrames).Wait(2).Release();
            return true;
        }
        return false;
    }

    /// <summary>Leans a placed propeller or trampoline toward the board's middle once, by dragging its rotation handle.</summary>
    private bool TurnPlacedItem(ScriptedInput input)
    {
        ItemBuffer.Clear();
        Engine.Require().FindObjectsOfType(ItemBuffer);
        foreach (var item in ItemBuffer)
        {
            if (item is not RotatableItem rotatable || !item.firstSet || item.canGo || _turned.Contains(rotatable)) continue;
            _turned.Add(rotatable);
            var handle = item.transform.Find("RotationHandle");
            if (!handle.Exists()) continue;
            var at = item.transform.position;
            float lean = Math.Clamp((BoardMiddleX - at.X) * 12f, -MaxLean, MaxLean);
            // The item faces away from the finger: the finger goes below it, on the far side of the lean.
            float a = (90f + lean) * Quat.Deg2Rad;
            var facing = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            input.PressWorld(handle.position).MoveToWorld(at - facing * 1.1f, DragFrames).Wait(2).Release();
            return true;
        }
        return false;
    }

    /// <summary>The x of the board's middle, world units.</summary>
    private const float BoardMiddleX = -0.5f;

    private Pin? HottestFreePin(PlaceableItem item)
    {
        var pins = ReferansHolder.instance.IfExists()?.pins;
        if (!pins.Exists()) return null;
        Pin? best = null;
        float bestScore = float.MinValue;
        for (int i = 0; i < pins.pins.Count; i++)
        {
            var pin = pins.pins[i].Exists() ? pins.pins[i].GetComponent<Pin>() : null;
            if (!pin.Exists() || pin.isFull) continue;
            float heat = i < _heat.Length ? _heat[i] : 0f;
            // Keep items apart a little: two guns side by side shoot each other's balls off the board.
            float crowd = CrowdAround(pin.transform.position, item);
            float score = heat - crowd * 0.5f * (1f + heat) - MathF.Abs(pin.transform.position.X - BoardMiddleX) * 0.01f;
            if (score > bestScore)
            {
                bestScore = score;
                best = pin;
            }
        }
        return best;
    }

    /// <summary>How many placed items stand within one pin spacing of <paramref name="at"/>.</summary>
    private static float CrowdAround(Vector3 at, PlaceableItem self)
    {
        float crowd = 0f;
        foreach (var other in ItemBuffer)
        {
            if (other == self || !other.firstSet) continue;
            if (Vector3.Distance(other.transform.position, at) < 1.05f) crowd += 1f;
        }
        return crowd;
    }

    private static int CountPlacedItems()
    {
        CountWaitingItems(out int placed);
        return placed;
    }

    private static int CountWaitingItems(out int placed)
    {
        ItemBuffer.Clear();
        Engine.Require().FindObjectsOfType(ItemBuffer);
        int waiting = 0;
        placed = 0;
        foreach (var item in ItemBuffer)
        {
            if (item.firstSet) placed++;
            else waiting++;
        }
        return waiting;
    }

    /// <summary>The item button of the level's mode and its price; false in the rope mode.</summary>
    private static bool ItemPurchase(IncrementalManager economy, out string button, out long price)
    {
        switch (economy.currentGameMode)
        {
            case IncrementalManager.GameMode.gunMode:
                button = NewGunButtonName;
                price = economy.neededNewGunPrice;
                return true;
            case IncrementalManager.GameMode.propellerMode:
                button = NewPropellerButtonName;
                price = economy.neededNewPropellerPrice;
                return true;
            case IncrementalManager.GameMode.trampolineMode:
                button = NewTrampolineButtonName;
                price = economy.neededNewTrampolinePrice;
                return true;
            case IncrementalManager.GameMode.randomMode:
                button = NewRandomButtonName;
                price = economy.neededNewRandomPrice;
                return true;
            default:
                button = "";
                price = 0;
                return false;
        }
    }

    /// <summary>
    /// One more item while there are as many balls as items, up to seven, when none waits to be placed. A random
    /// item bought earlier and not sent yet (the thrower sends the next only after the last is placed) means the
    /// board has no room for another: the money goes to balls instead of buying more that never come.
    /// </summary>
    private static bool WantsItem()
    {
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (thrower.Exists() && thrower.currentGameMode == IncrementalManager.GameMode.randomMode && thrower.randomCount > 0) return false;
        int waiting = CountWaitingItems(out int placed);
        CountRopes(out int ropesPlaced, out int ropesWaiting);
        placed += ropesPlaced;
        return waiting == 0 && ropesWaiting == 0 && placed < 7 && CountBalls() >= placed;
    }

    private static readonly List<PurchasableArea> AreaBuffer = new();

    /// <summary>Taps a money area open once the money is well past its price (a video area is left alone).</summary>
    private static bool BuyArea(ScriptedInput input, long money)
    {
        AreaBuffer.Clear();
        Engine.Require().FindObjectsOfType(AreaBuffer);
        foreach (var area in AreaBuffer)
        {
            if (area.forAd || !area.canPurchasable || money < area.price * 2) continue;
            input.TapWorld(area.transform.position);
            return true;
        }
        return false;
    }
}
