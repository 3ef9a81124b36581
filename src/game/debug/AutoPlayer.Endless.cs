using System.Globalization;
using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Endless;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Game.Debug;

// The endless mode, played through the pointer as a player would: place every waiting rope on two free pins of one
// row (the lowest rows first, where every ball passes), merge whenever three balls match, then buy balls while the
// ropes can take them and ropes when the board needs more, saving up for the better buy.
public sealed partial class AutoPlayer
{
    public const string EndlessRopeButtonName = "ROPEButton";
    public const string EndlessMergeButtonName = "MERGEButton";
    public const string EndlessBallButtonName = "BALLButton";
    public const string EndlessResetButtonName = "ResetRopes";

    /// <summary>
    /// Frames the finger stays on the pin before letting go: an endless handle drops where it stands, so it must have
    /// glided onto the pin first.
    /// </summary>
    public const int HandleSettleFrames = 30;

    /// <summary>Balls the player keeps per placed rope before it buys another rope.</summary>
    public const int BallsPerRope = 4;

    private static readonly List<StandardPin> PinBuffer = new();
    private static readonly List<EndModeRope> EndRopeBuffer = new();
    private float _nextEndlessTrace = TraceInterval;

    /// <summary>The endless scene's decision; false outside it.</summary>
    private bool DecideEndless(ScriptedInput input)
    {
        var thrower = EndModeBallThrower.Instance;
        if (!thrower.Exists()) return false;
        TraceEndless(thrower);
        if (EndModeGameController.Instance is { RopesResetting: true }) return PressButton(input, EndlessResetButtonName);
        if (!thrower.dataIsLoaded) return false;
        if (PlaceWaitingEndlessRope(input)) return true;
        var economy = EndModeIncMng.Instance;
        if (!economy.Exists() || economy.incButtons.Count < 3) return false;
        if (thrower.CanMerge && economy.money >= economy.incButtons[EndModeIncBtnBehaviour.MergeButton].myNeededMoney)
        {
            return PressButton(input, EndlessMergeButtonName);
        }
        int ropes = CountPlacedEndlessRopes(out bool ropeWaiting);
        int balls = thrower.ballListForResetBalls.Count;
        bool wantRope = !ropeWaiting && balls >= ropes * BallsPerRope && FreeRowPairExists();
        var button = wantRope ? economy.incButtons[EndModeIncBtnBehaviour.RopeButton] : economy.incButtons[EndModeIncBtnBehaviour.BallButton];
        if (economy.money < button.myNeededMoney) return false;
        return PressButton(input, wantRope ? EndlessRopeButtonName : EndlessBallButtonName);
    }

    private void TraceEndless(EndModeBallThrower thrower)
    {
        if (Time.time < _nextEndlessTrace) return;
        _nextEndlessTrace = Time.time + TraceInterval;
        var economy = EndModeIncMng.Instance;
        var bar = ProgressBarManager.Instance;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"autoplay endless at {Time.time:0} s: money {economy.IfExists()?.money ?? 0}, bar level {bar.IfExists()?.barLevel ?? 0} at {bar.IfExists()?.barFillAmount ?? 0:0}/{bar.IfExists()?.barFullAmount ?? 0:0}, balls {thrower.ballListForResetBalls.Count}, ropes placed {CountPlacedEndlessRopes(out _)}"));
    }

    private static int CountPlacedEndlessRopes(out bool waiting)
    {
        waiting = false;
        EndRopeBuffer.Clear();
        Engine.Require().FindObjectsOfType(EndRopeBuffer);
        int placed = 0;
        foreach (var rope in EndRopeBuffer)
        {
            if (!rope.Exists() || !rope.enabled) continue;
            if (rope.SetCheck()) placed++;
            else waiting = true;
        }
        return placed;
    }

    /// <summary>Drags the first unplaced handle of a waiting rope onto a free pin chosen for it.</summary>
    private static bool PlaceWaitingEndlessRope(ScriptedInput input)
    {
        EndRopeBuffer.Clear();
        Engine.Require().FindObjectsOfType(EndRopeBuffer);
        foreach (var rope in EndRopeBuffer)
        {
            if (!rope.Exists() || !rope.enabled || rope.SetCheck() || rope.handles.Count < 2) continue;
            var first = rope.HandleAt(0);
            var second = rope.HandleAt(1);
            if (!first.Exists() || !second.Exists() || first.canGo || second.canGo) return false;
            if (!first.firstSet)
            {
                if (!TryFreeRowPair(out var a, out _)) return false;
                input.PressWorld(first.transform.position).MoveToWorld(a.transform.position, DragFrames).Wait(HandleSettleFrames).Release();
                return true;
            }
            var partner = NearestFreeInRow(first);
            if (!partner.Exists()) return false;
            input.PressWorld(second.transform.position).MoveToWorld(partner.transform.position, DragFrames).Wait(HandleSettleFrames).Release();
            return true;
        }
        return false;
    }

    private static bool FreeRowPairExists() => TryFreeRowPair(out _, out _);

    /// <summary>Two neighbouring free pins of one row, two columns apart, the lowest row first.</summary>
    private static bool TryFreeRowPair(out StandardPin a, out StandardPin b)
    {
        a = b = null!;
        var pins = SortedPins();
        for (int i = 0; i < pins.Count; i++)
        {
            if (pins[i].isFull) continue;
            for (int j = i + 1; j < pins.Count; j++)
            {
                var p = pins[i].transform.position;
                var q = pins[j].transform.position;
                if (MathF.Abs(p.Y - q.Y) > 0.05f) break;
                float gap = q.X - p.X;
                if (pins[j].isFull || gap < 1.5f || gap > 2.5f) continue;
                a = pins[i];
                b = pins[j];
                return true;
            }
        }
        return false;
    }

    private static StandardPin? NearestFreeInRow(EndModeRopeHandle placed)
    {
        var at = placed.transform.position;
        StandardPin? best = null;
        float bestGap = float.MaxValue;
        foreach (var pin in SortedPins())
        {
            var p = pin.transform.position;
            if (pin.isFull || MathF.Abs(p.Y - at.Y) > 0.05f) continue;
            float gap = MathF.Abs(p.X - at.X);
            if (gap < 1.5f || gap > 2.5f || gap >= bestGap) continue;
            best = pin;
            bestGap = gap;
        }
        return best;
    }

    /// <summary>The board's pins, lowest row first, left to right.</summary>
    private static List<StandardPin> SortedPins()
    {
        PinBuffer.Clear();
        Engine.Require().FindObjectsOfType(PinBuffer);
        PinBuffer.Sort(static (p, q) =>
        {
            var a = p.transform.position;
            var b = q.transform.position;
            int byRow = a.Y.CompareTo(b.Y);
            return byRow != 0 && MathF.Abs(a.Y - b.Y) > 0.05f ? byRow : a.X.CompareTo(b.X);
        });
        return PinBuffer;
    }
}
