using System.Numerics;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Game.Debug;

// Trying rope placements as a player does: watch what the board earns for a while, move one handle of a rope to
// another pin (often a slanted or lower band), watch again, and keep the move only when the board earned more per
// ball. The earning is measured per unit of ball value (a level-L ball is worth 4^(L-1)), so balls bought or merged
// during a window do not count as a better placement.
public sealed partial class AutoPlayer
{
    /// <summary>Seconds of game time each measuring window lasts.</summary>
    public const float PlacementWindow = 25f;

    /// <summary>Seconds after a move before its window starts (the handle glides, the balls find the new band).</summary>
    public const float PlacementSettle = 3f;

    /// <summary>How much better, as a fraction, a moved band must earn to be kept (earnings are noisy).</summary>
    public const float PlacementMargin = 0.03f;

    private enum PlacementPhase
    {
        Watching,
        Trying,
    }

    private PlacementPhase _placementPhase;
    private float _windowStart;
    private long _windowStartMoney;
    private double _windowValueSeconds;
    private float _lastValueSample;
    private double _baselineYield;
    private int _nextTrialRope;
    private Handle? _trialHandle;
    private Pin? _trialFrom;
    private GameRandom _random = new(1);

    /// <summary>Counts of tried and kept moves on this level (in the progress and summary lines).</summary>
    private int _movesTried;
    private int _movesKept;

    /// <summary>Seconds without any earning after which the player sends every ball back to the throw line.</summary>
    public const float StallSeconds = 20f;

    public const string ResetBallsButtonName = "ResetBallsButton";

    private long _lastTotal;
    private float _lastEarning;

    /// <summary>Notes when the board last earned.</summary>
    private void WatchEarning()
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (!economy.Exists()) return;
        if (economy.totalMoney != _lastTotal || !IsPlaying())
        {
            if (economy.totalMoney != _lastTotal) _stallsInARow = 0;
            _lastTotal = economy.totalMoney;
            _lastEarning = Time.time;
        }
    }

    /// <summary>
    /// When the board has earned nothing for <see cref="StallSeconds"/> (the balls caught somewhere out of reach of
    /// the bands), presses the balls' reset, as a player would. A band moved on trial is taken back first: the
    /// board earned nothing with it. When the balls, sent back once, still earn nothing, the bands stand where no
    /// ball goes, and the player tries another band at once instead of waiting out a window that the next stall
    /// would cut short again.
    /// </summary>
    private bool ResetStalledBalls(ScriptedInput input)
    {
        if (Time.time - _lastEarning < StallSeconds || IsRockLevel() || IsChestLevel()) return false;
        if (_placementPhase == PlacementPhase.Trying && TakeBackTrial(input)) return true;
        _lastEarning = Time.time;
        if (!PressButton(input, ResetBallsButtonName)) return false;
        _ballResets++;
        _stallsInARow++;
        // What the board earned before the reset says nothing about the placement after it.
        _placementPhase = PlacementPhase.Watching;
        StartWindow(Time.time + PlacementSettle);
        return true;
    }

    /// <summary>Stalls since the board last earned; from the second one the bands are moved without a window.</summary>
    private int _stallsInARow;

    private int _ballResets;

    /// <summary>A new level: nothing measured yet.</summary>
    private void ResetPlacementTrials()
    {
        _placementPhase = PlacementPhase.Watching;
        _trialHandle = null;
        _trialFrom = null;
        _nextTrialRope = 0;
        _movesTried = 0;
        _movesKept = 0;
        _ballResets = 0;
        _stallsInARow = 0;
        _lastEarning = Time.time;
        StartWindow(Time.time);
    }

    private void StartWindow(float at)
    {
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        _windowStart = at;
        _windowStartMoney = economy.Exists() ? economy.totalMoney : 0;
        _windowValueSeconds = 0;
        _lastValueSample = Time.time;
    }

    /// <summary>Adds the value of the balls in play over the time since the last look (<see cref="BallBuffer"/> is filled).</summary>
    private void SampleBallValue()
    {
        float now = Time.time;
        float dt = now - _lastValueSample;
        _lastValueSample = now;
        if (now < _windowStart) return;
        double value = 0;
        for (int b = 0; b < BallBuffer.Count; b++)
        {
            var ball = BallBuffer[b];
            if (ball.gameObject.activeInHierarchy) value += BallValue(ball.level);
        }
        _windowValueSeconds += value * dt;
    }

    private static double BallValue(int level) => Math.Pow(4, Math.Max(0, level - 1));

    /// <summary>Money earned per second per unit of ball value since the window started; −1 while the window runs.</summary>
    private double WindowYield()
    {
        if (Time.time - _windowStart < PlacementWindow || _windowValueSeconds <= 0) return -1;
        var economy = ReferansHolder.instance.IfExists()?.incremenalManager;
        if (!economy.Exists()) return -1;
        return (economy.totalMoney - _windowStartMoney) / _windowValueSeconds;
    }

    /// <summary>One step of the placement trials; true when the player moved a handle.</summary>
    private bool TryPlacements(ScriptedInput input)
    {
        // On a board of rocks or with a chest the level ends when the rocks break or the chest empties, which the
        // money does not show: the bands stay where they were laid.
        if (IsRockLevel() || IsChestLevel()) return false;
        bool stalled = _stallsInARow > 1 && _placementPhase == PlacementPhase.Watching;
        double yield = stalled ? 0 : WindowYield();
        if (yield < 0) return false;
        if (_placementPhase == PlacementPhase.Trying)
        {
            if (yield > 0 && yield >= _baselineYield * (1 + PlacementMargin))
            {
                _movesKept++;
                _placementPhase = PlacementPhase.Watching;
                _trialHandle = null;
                _trialFrom = null;
                StartWindow(Time.time);
                return false;
            }
            // Worse: the handle goes back where it was.
            if (TakeBackTrial(input)) return true;
            StartWindow(Time.time);
            return false;
        }

        _baselineYield = yield;
        if (!ChooseTrialMove(out var moving, out var target))
        {
            StartWindow(Time.time);
            return false;
        }
        _trialHandle = moving;
        _trialFrom = moving.pin;
        _placementPhase = PlacementPhase.Trying;
        _movesTried++;
        DragTo(input, moving.transform.position, target.transform.position);
        StartWindow(Time.time + PlacementSettle);
        return true;
    }

    /// <summary>
    /// Ends the trial under way and drags its handle back to the pin it came from, when that pin is still free;
    /// true when the handle is on its way back.
    /// </summary>
    private bool TakeBackTrial(ScriptedInput input)
    {
        var handle = _trialHandle;
        var from = _trialFrom;
        _placementPhase = PlacementPhase.Watching;
        _trialHandle = null;
        _trialFrom = null;
        if (!handle.Exists() || !from.Exists() || from.isFull || !handle.firstSet) return false;
        DragTo(input, handle.transform.position, from.transform.position);
        StartWindow(Time.time + PlacementSettle);
        return true;
    }

    private static void DragTo(ScriptedInput input, Vector3 from, Vector3 to) =>
        input.PressWorld(from).MoveToWorld(to, DragFrames).Wait(2).Release();

    /// <summary>
    /// The next move to try: the ropes take turns; one of the rope's two handles (drawn at random) goes to a free
    /// pin drawn at random among those that keep the band in reach and unlike the band it has now.
    /// </summary>
    private bool ChooseTrialMove(out Handle moving, out Pin target)
    {
        moving = null!;
        target = null!;
        FillRopes();
        int placed = 0;
        foreach (var rope in RopeBuffer)
        {
            if (!NeedsPlacing(rope)) placed++;
        }
        if (placed == 0) return false;
        var pins = ReferansHolder.instance.IfExists()?.pins;
        if (!pins.Exists()) return false;
        for (int attempt = 0; attempt < placed; attempt++)
        {
            var rope = PlacedRope(_nextTrialRope++ % placed);
            if (!rope.Exists()) continue;
            bool first = _random.NextSingle() < 0.5f;
            var move = first ? rope.handle1 : rope.handle2;
            var stay = first ? rope.handle2 : rope.handle1;
            if (!move.Exists() || !stay.Exists() || !move.pin.Exists() || !stay.pin.Exists()) continue;
            var pin = RandomPartnerPin(pins.pins, move.pin, stay.pin, rope.maxDistance);
            if (!pin.Exists()) continue;
            moving = move;
            target = pin;
            return true;
        }
        return false;
    }

    private static Rope? PlacedRope(int n)
    {
        foreach (var rope in RopeBuffer)
        {
            if (NeedsPlacing(rope)) continue;
            if (n-- == 0) return rope;
        }
        return null;
    }

    /// <summary>A free pin, drawn at random, that makes a band of a fair length with <paramref name="stay"/>; none when there is none.</summary>
    private Pin? RandomPartnerPin(List<GameObject> list, Pin current, Pin stay, float maxDistance)
    {
        int count = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            int pick = pass == 1 ? _random.Range(0, count) : -1;
            int seen = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var pin = list[i].Exists() ? list[i].GetComponent<Pin>() : null;
                if (!pin.Exists() || pin == current || pin == stay || pin.isFull) continue;
                float d = Vector3.Distance(pin.transform.position, stay.transform.position);
                if (d < MinBandLength || d > maxDistance - 0.01f) continue;
                if (pass == 0) count++;
                else if (seen++ == pick) return pin;
            }
            if (count == 0) return null;
        }
        return null;
    }
}
