using System.Globalization;
using Tensile.Game.Rewards;

namespace Tensile.Game.Loop;

/// <summary>
/// Builds a label's characters in a caller's buffer (usually on the stack), for the money counters that change many
/// times a second: show the result with <c>Text.SetText(builder.chars)</c> and no string is made. What does not fit
/// the buffer is cut off.
/// </summary>
public ref struct LabelText
{
    private readonly Span<char> _buffer;
    private int _length;

    public LabelText(Span<char> buffer)
    {
        _buffer = buffer;
        _length = 0;
    }

    /// <summary>The characters written so far.</summary>
    public readonly ReadOnlySpan<char> chars => _buffer[.._length];

    public void Append(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, _buffer.Length - _length);
        text[..n].CopyTo(_buffer[_length..]);
        _length += n;
    }

    /// <summary>An amount as the money labels write it ("1.5K", "12.35M").</summary>
    public void AppendCash(double amount)
    {
        if (PopUpManager.TryFormatCash(amount, _buffer[_length..], out int written)) _length += written;
        else Append(PopUpManager.FormatCash(amount));
    }

    /// <summary>A whole number in plain digits, as the store keeps money ("48211").</summary>
    public void AppendNumber(long value)
    {
        if (value.TryFormat(_buffer[_length..], out int written, default, CultureInfo.InvariantCulture)) _length += written;
    }
}
