using System.Numerics;

namespace Tensile.Platform.Input;

/// <summary>What a source reports for one frame: pointer, mouse buttons (bit 0 = left), wheel and keys.</summary>
internal sealed class InputFrameState
{
    /// <summary>Key codes are below this bound.</summary>
    public const int KeySlots = 350;

    public Vector2 pointer;
    public int buttons;
    public Vector2 wheel;
    public readonly bool[] keys = new bool[KeySlots];

    public void CopyFrom(InputFrameState other)
    {
        pointer = other.pointer;
        buttons = other.buttons;
        wheel = other.wheel;
        Array.Copy(other.keys, keys, KeySlots);
    }

    public void ClearKeys() => Array.Clear(keys);
}
