using Tensile.Platform.Core;
namespace Tensile.Platform.Storage;

/// <summary>
/// How a settings value is stored; the numbers are written to disk, so never renumber them.
/// Ints are stored as INTEGER, strings as TEXT, floats as the INTEGER of their 32-bit pattern.
/// </summary>
internal enum SettingKind : byte
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// <summary>One settings value in memory: its kind and the matching payload.</summary>
internal readonly struct SettingValue
{
    public readonly SettingKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly ReusableText? Text;

    private SettingValue(SettingKind kind, int intValue, float floatValue, ReusableText? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public static SettingValue FromInt(int value) => new(SettingKind.Int, value, 0f, null);

    public static SettingValue FromFloat(float value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue FromString(ReusableText value) => new(SettingKind.String, 0, 0f, value);

    /// <summary>
    /// Same kind and same payload. Floats compare by bits, so rewriting NaN with NaN is a no-op
    /// and 0 versus -0 still counts as a change. Texts compare by their characters.
    /// </summary>
    public bool SameAs(in SettingValue other) => Kind == other.Kind && Kind switch
    {
        SettingKind.Int => Int == other.Int,
        SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => Text!.chars.SequenceEqual(other.Text!.chars),
    };
}
