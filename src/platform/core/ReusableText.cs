namespace Tensile.Platform.Core;

/// <summary>
/// A text that changes many times a second without making strings (a money counter and its saved copy). Written as
/// a string it keeps that string; written as characters it copies them into a buffer of its own that later writes
/// reuse. A string of buffered characters is made only when someone reads it, and kept until the text changes.
/// </summary>
public sealed class ReusableText
{
    // Room for any 64-bit number with separators, so a growing amount never regrows the buffer.
    private const int MinimumCapacity = 32;

    private char[]? _chars;
    private int _length;

    // Whether _chars[.._length] holds the text; otherwise _text does.
    private bool _inChars;

    // The text as a string: the one written, or the buffered characters once read (null until then).
    private string? _text;

    public ReusableText(string text)
    {
        _text = text;
    }

    public ReusableText(ReadOnlySpan<char> value)
    {
        CopyIn(value);
    }

    /// <summary>The characters of the text, without making a string.</summary>
    public ReadOnlySpan<char> chars => _inChars ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>The text as a string, made from the buffered characters on the first read after a change.</summary>
    public string text => _text ??= new string(_chars!, 0, _length);

    /// <summary>Takes <paramref name="value"/> as the text; false when the text already had exactly these characters.</summary>
    public bool Assign(string value)
    {
        if (!_inChars && ReferenceEquals(_text, value)) return false;
        if (chars.SequenceEqual(value)) return false;
        _text = value;
        _inChars = false;
        return true;
    }

    /// <summary>Copies <paramref name="value"/> in as the text; false when the text already had exactly these characters.</summary>
    public bool Assign(ReadOnlySpan<char> value)
    {
        if (chars.SequenceEqual(value)) return false;
        CopyIn(value);
        return true;
    }

    /// <summary>A text of its own with the same characters (a copied label must not share its original's buffer).</summary>
    public ReusableText Copy() => _inChars ? new ReusableText(chars) : new ReusableText(_text!);

    private void CopyIn(ReadOnlySpan<char> value)
    {
        if (_chars is null || _chars.Length < value.Length)
        {
            int doubled = (_chars?.Length ?? 0) * 2;
            _chars = new char[Math.Max(value.Length, Math.Max(MinimumCapacity, doubled))];
        }

        value.CopyTo(_chars);
        _length = value.Length;
        _inChars = true;
        _text = null;
    }
}
