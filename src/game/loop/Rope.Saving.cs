using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Storage;

namespace Tensile.Game.Loop;

// A placed rope's record in the settings store, per rope index: "Rope"+i (1 when it exists), the pins under
// handle 1 and handle 2 as indices into the level's pin list, and the rope's level.
public partial class Rope
{
    /// <summary>
    /// Restores the rope's place from its record. A rope with no record is the level's first rope when its index is 0
    /// and the ropes were never reset: it counts as loaded too.
    /// </summary>
    public void LoadPosition()
    {
        var store = Stores.Settings;
        if (store.GetInt(PrefKeys.Rope(index), 0) != 0)
        {
            if (!TryLoadRecord(store))
            {
                // The record points at pins this level does not have (a changed level) or cannot hold: drop it.
                // The rope still counts as bought and loaded; it waits unplaced until the player places it again.
                Log.Warning($"Rope {index}: saved place does not fit this level's pins; the rope waits to be placed again.");
                DeleteRecordKeys(store, keepLevel: false);
            }
        }
        else if (index != 0 || isFistAfterReset)
        {
            return;
        }
        var thrower = Thrower;
        if (thrower.Exists()) thrower.loadedRopeCount += 1;
        isLoadEffected = true;
    }

    private bool TryLoadRecord(SettingsStore store)
    {
        var h1 = handle1;
        var h2 = handle2;
        if (!h1.Exists() || !h2.Exists()) return false;
        var pin1 = Pins.Find(store.GetInt(PrefKeys.RopeHandle1(index), 0));
        var pin2 = Pins.Find(store.GetInt(PrefKeys.RopeHandle2(index), 0));
        int savedLevel = store.GetInt(PrefKeys.RopeLevel(index), level);

        // The pins the template gave the handles are no longer theirs.
        h1.pin.IfExists()?.SetFree();
        h2.pin.IfExists()?.SetFree();
        if (!pin1.Exists() || !pin2.Exists() || pin1 == pin2 || pin1.isFull || pin2.isFull)
        {
            MakePinFull();
            return false;
        }

        isLoaded = true;
        level = savedLevel >= 1 ? savedLevel : 1;
        PlaceHandleAt(h1, pin1);
        PlaceHandleAt(h2, pin2);
        SetLine();
        SetCollieder();
        return true;
    }

    private static void PlaceHandleAt(Handle handle, Pin pin)
    {
        pin.isFull = true;
        handle.transform.position = pin.transform.position;
        handle.firstSet = true;
        handle.currentPin = pin.gameObject;
        handle.SetStartTargetPos();
    }

    /// <summary>Writes the record, unless a handle is unplaced or the place was just loaded (skipped once).</summary>
    public void SavePosition()
    {
        if (!SetCheck()) return;
        if (isLoaded)
        {
            isLoaded = false;
            return;
        }
        var store = Stores.Settings;
        store.SetInt(PrefKeys.Rope(index), 1);
        store.SetInt(PrefKeys.RopeHandle1(index), handle1.IfExists()?.pin.IfExists()?.index ?? 0);
        store.SetInt(PrefKeys.RopeHandle2(index), handle2.IfExists()?.pin.IfExists()?.index ?? 0);
        store.SetInt(PrefKeys.RopeLevel(index), level);
    }

    /// <summary>Marks the pins under both handles occupied (handles without a pin are skipped).</summary>
    public void MakePinFull()
    {
        for (int i = 0; i < handles.Count; i++)
        {
            var pin = HandleAt(i).IfExists()?.pin;
            if (pin.Exists()) pin.isFull = true;
        }
    }

    /// <summary>Deletes the rope's four keys and frees its pins.</summary>
    public void DeleteSave()
    {
        Log.Info("delete save");
        DeleteRecordKeys(Stores.Settings, keepLevel: false);
        FreePins();
    }

    /// <summary>
    /// Removes the rope for the rope-reset reward: its place is deleted (the level key stays, the next rope saved in
    /// this slot overwrites it), its pins are freed, and it can be bought again.
    /// </summary>
    public void ResetMe()
    {
        Log.Info("reset");
        DeleteRecordKeys(Stores.Settings, keepLevel: true);
        FreePins();
        var thrower = Thrower;
        if (thrower.Exists())
        {
            // Only a rope that was counted as loaded leaves the count; a fresh rope never entered it.
            if (isLoadEffected) thrower.loadedRopeCount -= 1;
            thrower.ropeCount += 1;
        }
        Destroy(gameObject);
    }

    private void DeleteRecordKeys(SettingsStore store, bool keepLevel)
    {
        store.DeleteKey(PrefKeys.Rope(index));
        store.DeleteKey(PrefKeys.RopeHandle1(index));
        store.DeleteKey(PrefKeys.RopeHandle2(index));
        if (!keepLevel) store.DeleteKey(PrefKeys.RopeLevel(index));
    }

    private void FreePins()
    {
        for (int i = 0; i < handles.Count; i++) HandleAt(i).IfExists()?.pin.IfExists()?.SetFree();
    }
}
