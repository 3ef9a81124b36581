using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Game.Debug;

public sealed partial class AutoPlayer
{
    /// <summary>Shortest band the player lays, world units (a band between neighbouring pins catches little).</summary>
    public const float MinBandLength = 1.2f;

    private static readonly List<Rope> RopeBuffer = new();

    /// <summary>Ropes on both pins, and ropes still waiting for a handle to be laid.</summary>
    private static void CountRopes(out int placed, out int waiting)
    {
        FillRopes();
        placed = 0;
        waiting = 0;
        foreach (var rope in RopeBuffer)
        {
            if (NeedsPlacing(rope)) waiting++;
            else placed++;
        }
    }

    private static void FillRopes()
    {
        RopeBuffer.Clear();
        Engine.Require().FindObjectsOfType(RopeBuffer);
    }

    private static bool NeedsPlacing(Rope rope)
    {
        var h1 = rope.handle1;
        var h2 = rope.handle2;
        return h1.Exists() && h2.Exists() && (!h1.firstSet || !h2.firstSet);
    }

    /// <summary>Carries one unplaced handle of a waiting rope to the best free pin for it.</summary>
    private static bool PlaceWaitingRope(ScriptedInput input)
    {
        FillRopes();
        foreach (var rope in RopeBuffer)
        {
            if (!NeedsPlacing(rope)) continue;
            var h1 = rope.handle1!;
            var h2 = rope.handle2!;
            // Wait until a freshly sent rope has slid into place.
            if (h1.canGo || h2.canGo) return false;
            var moving = h1.firstSet ? h2 : h1;
            var other = moving == h1 ? h2 : h1;
            var pin = ChoosePin(rope, other);
            if (!pin.Exists()) return false;
            var from = moving.transform.position;
            var to = pin.transform.position;
            input.PressWorld(from).MoveToWorld(to, DragFrames).Wait(2).Release();
            return true;
        }
        return false;
    }

    /// <summary>
    /// The free pin for a handle whose partner is <paramref name="other"/>: the highest multiplier first; with the
    /// partner placed, only pins that keep the band between <see cref="MinBandLength"/> and the rope's limit,
    /// and among those the longer band. With the partner unplaced, a pin that has a good partner pin in reach.
    /// </summary>
    private static Pin? ChoosePin(Rope rope, Handle other)
    {
        var pins = ReferansHolder.instance.IfExists()?.pins;
        if (!pins.Exists()) return null;
        Pin? best = null;
        float bestScore = float.MinValue;
        var list = pins.pins;
        for (int i = 0; i < list.Count; i++)
        {
            var pin = list[i].Exists() ? list[i].GetComponent<Pin>() : null;
            if (!pin.Exists() || pin.isFull) continue;
            float score;
            if (other.firstSet && other.currentPin.Exists())
            {
                float d = Vector3.Distance(pin.transform.position, other.currentPin.transform.position);
                if (d < MinBandLength || d > rope.maxDistance - 0.01f) continue;
                score = pin.moneyMultiplier * 100f + BandScore(pin.transform.position, other.currentPin.transform.position);
            }
            else
            {
                float partner = BestPartnerScore(list, pin, rope.maxDistance);
                if (partner < 0f) continue;
                score = pin.moneyMultiplier * 100f + partner;
            }
            if (score > bestScore)
            {
                bestScore = score;
                best = pin;
            }
        }
        return best;
    }

    /// <summary>
    /// How well a band between two pins keeps balls: level bands bounce them straight up and keep them looping,
    /// slanted ones send them off sideways; longer is better.
    /// </summary>
    private static float BandScore(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) - 4f * MathF.Abs(a.Y - b.Y);

    private static float BestPartnerScore(List<GameObject> list, Pin first, float maxDistance)
    {
        float best = -1f;
        for (int i = 0; i < list.Count; i++)
        {
            var pin = list[i].Exists() ? list[i].GetComponent<Pin>() : null;
            if (!pin.Exists() || pin == first || pin.isFull) continue;
            float d = Vector3.Distance(pin.transform.position, first.transform.position);
            if (d < MinBandLength || d > maxDistance - 0.01f) continue;
            float score = pin.moneyMultiplier * 100f + BandScore(pin.transform.position, first.transform.position);
            if (score > best) best = score;
        }
        return best;
    }

    /// <summary>Most ropes the player keeps on a board.</summary>
    public const int MaxRopes = 8;

    /// <summary>The part of a rope's share of the board's earning that one more rope is reckoned to add.</summary>
    public const double RopeShare = 0.05;

    /// <summary>
    /// What one more rope is worth, in ball value: a part of the share each placed rope earns now. On a board of
    /// many valuable balls and few ropes a rope pays; on a board of one ball it does not.
    /// </summary>
    private static double RopeWorth(int placed)
    {
        BallBuffer.Clear();
        Engine.Require().FindObjectsOfType(BallBuffer);
        double value = 0;
        foreach (var ball in BallBuffer) value += BallValue(ball.level);
        return RopeShare * value / (placed + 1);
    }

    /// <summary>
    /// One more rope when none waits to be laid, fewer than <see cref="MaxRopes"/> stand, there are more balls than
    /// ropes (a band without a ball earns nothing) and a free band is left for it. On a board of rocks or with a
    /// chest the ropes the level brings are kept as they are: more bands catch the balls before they reach the rocks.
    /// </summary>
    private static bool WantsRope(out int placed)
    {
        CountRopes(out placed, out int waiting);
        if (waiting > 0 || placed >= MaxRopes || IsRockLevel() || IsChestLevel()) return false;
        return CountBalls() > placed && HasFreeBand();
    }

    /// <summary>Two free pins at a fair distance for a new rope.</summary>
    private static bool HasFreeBand()
    {
        var pins = ReferansHolder.instance.IfExists()?.pins;
        if (!pins.Exists() || RopeBuffer.Count == 0) return false;
        float reach = RopeBuffer[0].maxDistance;
        var list = pins.pins;
        for (int i = 0; i < list.Count; i++)
        {
            var pin = list[i].Exists() ? list[i].GetComponent<Pin>() : null;
            if (pin.Exists() && !pin.isFull && BestPartnerScore(list, pin, reach) >= 0f) return true;
        }
        return false;
    }

    /// <summary>
    /// With whole-rope dragging on, and no room left for another rope, drags the lowest-level rope onto another of
    /// the same level: the merged rope earns double, and a new rope can be bought for the freed place.
    /// </summary>
    private static bool MergeRopes(ScriptedInput input)
    {
        var touch = ReferansHolder.instance.IfExists()?.touchManager;
        if (!touch.Exists() || !touch.canHoldRope) return false;
        if (WantsRope(out int placed) || placed < 2) return false;
        Rope? from = null;
        Rope? onto = null;
        foreach (var a in RopeBuffer)
        {
            if (NeedsPlacing(a) || !a.holdCollider.Exists()) continue;
            foreach (var b in RopeBuffer)
            {
                if (b == a || NeedsPlacing(b) || !b.holdCollider.Exists() || b.level != a.level) continue;
                if (!from.Exists() || a.level < from.level)
                {
                    from = a;
                    onto = b;
                }
            }
        }
        if (!from.Exists() || !onto.Exists()) return false;
        input.PressWorld(from.holdCollider!.position).MoveToWorld(onto.holdCollider!.position, DragFrames).Wait(2).Release();
        return true;
    }
}
