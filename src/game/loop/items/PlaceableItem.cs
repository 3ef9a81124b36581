using System.Globalization;
using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Loop;

/// <summary>
/// What guns, propellers and trampolines share: a place on one pin that the touch input moves, a glide toward
/// the target, and the saved pin per item index. The kind-specific behaviour lives in each item.
/// </summary>
public abstract class PlaceableItem : Component
{
    /// <summary>The pin (with a <see cref="Pin"/>) the item was last placed on; may come from the level template.</summary>
    public GameObject? currentPin;

    /// <summary>Placed on a pin at least once.</summary>
    public bool firstSet;

    public Vector3 targetPos;

    /// <summary>Where a never-placed item returns to when a drop is refused.</summary>
    public Vector3 oldTargetPos;

    public bool canGo;

    /// <summary>Glide rate, per second.</summary>
    public float lerpValue = 10f;

    /// <summary>The item's slot among the saved records of its kind.</summary>
    public int index;

    /// <summary>The place was just loaded: the next save is skipped once.</summary>
    public bool isLoaded;

    /// <summary>Counted in the ball thrower's loaded count of its kind.</summary>
    public bool isLoadEffected;

    /// <summary>"Gun", "Propeller" or "Trampoline": the prefix of the item's saved keys.</summary>
    protected abstract string SaveKind { get; }

    protected override void Update() => GlideToTarget();

    /// <summary>Moves toward <see cref="targetPos"/> while gliding.</summary>
    protected void GlideToTarget()
    {
        if (canGo && Glide.Step(transform, targetPos, lerpValue)) canGo = false;
    }

    /// <summary>On a pin: glide back to it.</summary>
    public void SetStartTargetPos()
    {
        if (!currentPin.Exists()) return;
        targetPos = currentPin.transform.position;
        canGo = true;
    }

    public void SetTargetPos(Vector3 pointPos)
    {
        targetPos = pointPos;
        canGo = true;
    }

    /// <summary>Before a drag: on a pin, aim at it; otherwise remember where the item stands now.</summary>
    public void SetTargetPosBeforeFirtsSet()
    {
        if (currentPin.Exists())
        {
            targetPos = currentPin.transform.position;
            return;
        }
        targetPos = transform.position;
        oldTargetPos = transform.position;
    }

    /// <summary>Writes the item's pin under its index (skipped once right after a load).</summary>
    public void SavePosition()
    {
        if (!firstSet) return;
        if (isLoaded)
        {
            isLoaded = false;
            return;
        }
        var pin = currentPin.Exists() ? currentPin.GetComponent<Pin>() : null;
        if (pin == null) return;
        string key = SaveKind + index.ToString(CultureInfo.InvariantCulture);
        Stores.Settings.SetInt(key, 1);
        Stores.Settings.SetInt(key + "Index", pin.index);
    }

    /// <summary>The pin component of <see cref="currentPin"/>, or null.</summary>
    public Pin? pin => currentPin.Exists() ? currentPin.GetComponent<Pin>() : null;
}
