using Tensile.Platform.Core;
using Tensile.Platform.UI;

namespace Tensile.Game.Loop;

/// <summary>
/// A number on a label that counts up to each new, larger value instead of jumping to it: every frame it closes
/// <see cref="rate"/> of the remaining gap per second (at least one unit), so a big earning rolls in quickly and a
/// stream of small ones reads as a running counter. A smaller value (a purchase) and the first value are shown at
/// once. Counts in real time, so a paused game's cards still count. Writes the label only when the shown number
/// changes, from a stack buffer: it makes no strings.
/// </summary>
public sealed class CountUpLabel : Component
{
    private const int LabelLength = 64;

    /// <summary>Share of the remaining gap closed per second.</summary>
    public float rate = 8f;

    /// <summary>The label the number is written on.</summary>
    public Text? label;

    /// <summary>Written before the number ("+" on a reward).</summary>
    public string prefix = "";

    /// <summary>Money form (1.5K, 12.35M) rather than plain digits.</summary>
    public bool asCash = true;

    private bool _hasValue;

    /// <summary>The number on the label now.</summary>
    public long shown { get; private set; }

    /// <summary>The number it is counting to.</summary>
    public long target { get; private set; }

    /// <summary>True while the label has not reached <see cref="target"/>.</summary>
    public bool isCounting => shown != target;

    /// <summary>Counts up to <paramref name="value"/>; a value below the shown one (or the first one) is shown at once.</summary>
    public void CountTo(long value)
    {
        if (!_hasValue || value < shown)
        {
            ShowNow(value);
            return;
        }
        target = value;
    }

    /// <summary>Shows <paramref name="value"/> at once.</summary>
    public void ShowNow(long value)
    {
        _hasValue = true;
        shown = value;
        target = value;
        Write();
    }

    protected override void Update() => Advance(Time.unscaledDeltaTime);

    /// <summary>One step of <paramref name="dt"/> real seconds toward the target.</summary>
    internal void Advance(float dt)
    {
        if (shown == target) return;
        long gap = target - shown;
        long step = (long)(gap * (double)Math.Clamp(rate * dt, 0f, 1f));
        shown = step >= gap ? target : shown + Math.Max(1L, step);
        Write();
    }

    private void Write()
    {
        if (!label.Exists()) return;
        var text = new LabelText(stackalloc char[LabelLength]);
        text.Append(prefix);
        if (asCash) text.AppendCash(shown);
        else text.AppendNumber(shown);
        label.SetText(text.chars);
    }
}
