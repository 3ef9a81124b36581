namespace Tensile.Platform.Storage;

/// <summary>
/// The text of one string setting. Written as a string it keeps that string; written as characters it
/// copies them into a buffer of its own that later writes reuse, so the money texts the economy rewrites
/// several times a second cost no allocation. A string of buffered characters is made only when someone
/// reads it, and kept until the text changes.
/// </summary>
internal sealed class SettingText
{
    // Room for any 64-bit number with separators, so a growing amount never regrows the buffer.
    private const int MinimumCapacity = 32;

    private char[]? _chars;
    private int _length;

    // Whether _chars[.._length] holds the text; otherwise _text does.
    private bool _inChars;

    // The text as a string: the one written, or the buffered characters once read (null until then).
    private string? _text;

    public SettingText(string text)
    {
        _text = text;
    }

    public SettingText(ReadOnlySpan<char> chars)
    {
        CopyIn(chars);
    }

    /// <summary>The characters of the text, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _inChars ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>The text as a string, made from the buffered characters on the first read after a change.</summary>
    public string Text => _text ??= new string(_chars!, 0, _length);

    /// <summary>Takes <paramref name="text"/> as the text; false when the text already had exactly these characters.</summary>
    public bool Assign(string text)
    {
        if (!_inChars && ReferenceEquals(_text, text)) return false;
        if (Chars.SequenceEqual(text)) return false;
        _text = text;
        _inChars = false;
        return true;
    }

    /// <summary>Copies <paramref name="chars"/> in as the text; false when the text already had exactly these characters.</summary>
    public bool Assign(ReadOnlySpan<char> chars)
    {
        if (Chars.SequenceEqual(chars)) return false;
        CopyIn(chars);
        return true;
    }

    private void CopyIn(ReadOnlySpan<char> chars)
    {
        if (_chars is null || _chars.Length < chars.Length)
        {
            int doubled = (_chars?.Length ?? 0) * 2;
            _chars = new char[Math.Max(chars.Length, Math.Max(MinimumCapacity, doubled))];
        }

        chars.CopyTo(_chars);
        _length = chars.Length;
        _inChars = true;
        _text = null;
    }
}
