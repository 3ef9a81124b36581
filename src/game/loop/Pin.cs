using Tensile.Platform.Core;

namespace Tensile.Game.Loop;

/// <summary>
/// An anchor point of the board. A rope handle or an item sits on it; <see cref="isFull"/> is the only guard against
/// two things on one pin. The object carries the tag "Pin" and a catch collider on the pin layer.
/// </summary>
public class Pin : Component
{
    /// <summary>Position of this pin in its parent's <see cref="Pins.pins"/>.</summary>
    public int index;

    /// <summary>A handle or an item occupies the pin. Rebuilt on every load from the places ropes and items load.</summary>
    public bool isFull;

    /// <summary>Income multiplier for a rope anchored here.</summary>
    public int moneyMultiplier = 1;

    /// <summary>Nothing occupies the pin any more.</summary>
    public void SetFree() => isFull = false;

    protected override void Start()
    {
        var list = transform.parent.Exists() ? transform.parent.gameObject.GetComponent<Pins>() : null;
        if (!list.Exists()) return;
        int i = list.pins.IndexOf(gameObject);
        if (i >= 0) index = i;
    }
}
