using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// The level's list of pins, on the parent object of the pins. A pin's position in <see cref="pins"/> is its saved
/// identity: ropes and items store the index of the pin they sit on.
/// </summary>
public class Pins : Component
{
    /// <summary>Every pin of the level, in the order the level template gives.</summary>
    public List<GameObject> pins = new();

    protected override void Awake()
    {
        var hub = ReferansHolder.instance;
        if (hub.Exists()) hub.pins = this;
        // The indices must stand before any rope or item loads its place, whatever order the level's objects start in.
        for (int i = 0; i < pins.Count; i++)
        {
            var pin = pins[i].Exists() ? pins[i].GetComponent<Pin>() : null;
            if (pin.Exists()) pin.index = i;
        }
    }

    /// <summary>The pin at <paramref name="index"/> of the list, or null when the index is out of range or not a pin.</summary>
    public Pin? PinAt(int index)
    {
        if (index < 0 || index >= pins.Count) return null;
        var go = pins[index];
        return go.Exists() ? go.GetComponent<Pin>() : null;
    }

    /// <summary>The list's pin under <paramref name="index"/> when the hub has a pin list; null otherwise.</summary>
    public static Pin? Find(int index)
    {
        var hub = ReferansHolder.instance;
        return hub.Exists() && hub.pins.Exists() ? hub.pins.PinAt(index) : null;
    }
}
