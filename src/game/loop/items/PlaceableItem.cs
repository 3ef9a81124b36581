using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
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

    /// <summary>An item the level template placed holds its pin from the start.</summary>
    protected override void Awake()
    {
        if (pin is { } templatePin) templatePin.isFull = true;
    }

    protected override void Start()
    {
        SetStartTargetPos();
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (thrower.Exists()) index = TakeIndex(thrower);
        LoadPosition();
        SavePosition();
        OnPlaceLoaded();
    }

    /// <summary>After the place: the kind's own start (rotation, listeners).</summary>
    protected virtual void OnPlaceLoaded() { }

    /// <summary>The thrower's count of items of this kind made so far, raised by one: this item's index.</summary>
    protected abstract int TakeIndex(BallThrower thrower);

    /// <summary>Adds one to the thrower's count of this kind standing placed.</summary>
    protected abstract void CountAsLoaded(BallThrower thrower);

    /// <summary>
    /// Restores the item's pin from its record. The pin the template gave it is released first, so an item loaded
    /// onto that same pin leaves it occupied. A record naming a pin this level does not have (a changed level) is
    /// dropped with a warning and the item keeps the template's place. Loaded items, and without a record the
    /// level's first item of the kind, count as standing placed.
    /// </summary>
    public void LoadPosition()
    {
        var store = Stores.Settings;
        string key = SaveKind + index.ToString(CultureInfo.InvariantCulture);
        if (store.GetInt(key, 0) != 0)
        {
            var saved = Pins.Find(store.GetInt(key + "Index", 0));
            if (!saved.Exists() || (saved.isFull && saved.gameObject != currentPin))
            {
                Log.Warning($"{SaveKind} {index}: saved place does not fit this level's pins; the record is dropped.");
                store.DeleteKey(key);
                store.DeleteKey(key + "Index");
                if (index != 0) return;
            }
            else
            {
                isLoaded = true;
                if (pin is { } templatePin) templatePin.isFull = false;
                saved.isFull = true;
                transform.position = saved.transform.position;
                firstSet = true;
                Log.Info("load pos");
                currentPin = saved.gameObject;
                SetStartTargetPos();
            }
        }
        else if (index != 0)
        {
            return;
        }
        var thrower = ReferansHolder.instance.IfExists()?.ballThrower;
        if (thrower.Exists()) CountAsLoaded(thrower);
        isLoadEffected = true;
    }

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
        if (!pin.Exists()) return;
        string key = SaveKind + index.ToString(CultureInfo.InvariantCulture);
        Stores.Settings.SetInt(key, 1);
        Stores.Settings.SetInt(key + "Index", pin.index);
    }

    /// <summary>The pin component of <see cref="currentPin"/>, or null.</summary>
    public Pin? pin => currentPin.Exists() ? currentPin.GetComponent<Pin>() : null;
}
