using System.Globalization;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Storage;

namespace Tensile.Game.Endless;

/// <summary>
/// Keeps the endless board item by item: a record for every ball the player owns and for every rope handle,
/// stored in two lists and read back when the scene loads, where the ropes are rebuilt on their pins and the balls
/// at their levels. Every creation, placement and deletion rewrites both lists (the store commits them with the
/// frame, so a busy moment costs one write to disk).
/// </summary>
public class ItemSaveManager : Manager<ItemSaveManager>
{
    public const string DefaultSavePath = "savedItemsInEndlessGameMode";

    /// <summary>Where a sent rope's handles wait for the player: below the board, left and right.</summary>
    public static readonly Vector3 FirstHandleSlot = new(-1f, -4.5f, 0f);
    public static readonly Vector3 SecondHandleSlot = new(1f, -4.5f, 0f);

    /// <summary>Where a rebuilt, never-placed handle waits: just above its slot.</summary>
    public static readonly Vector3 FirstHandleRest = new(-1f, -4f, 0f);
    public static readonly Vector3 SecondHandleRest = new(1f, -4f, 0f);

    /// <summary>A stored handle this close to its slot was never placed.</summary>
    public const float SlotTolerance = 0.05f;

    public bool AutoLoadItemsOnStart = true;

    /// <summary>Kept for the scene's configuration; nothing reads it.</summary>
    public bool AutoSaveCreatedItems = true;

    public string SavePath = DefaultSavePath;

    public List<ItemSaveData> savedBallsID = new();
    public List<ItemSaveData> savedRopeHandlesID = new();

    /// <summary>Raised once the stored items have been created.</summary>
    public Action? OnAllDataIsLoaded;

    private Action<EndModeRope>? _ropeSent;
    private Action<EndModeBall>? _ballSent;

    public string BallsId => SavePath + "-balls";
    public string ItemsId => SavePath + "-items";

    protected override void Start()
    {
        var thrower = EndModeBallThrower.Instance;
        if (thrower.Exists())
        {
            thrower.OnNewRopeSent += _ropeSent ??= rope => NewItemCreated(rope.gameObject);
            thrower.OnNewBallSent += _ballSent ??= ball => NewItemCreated(ball.gameObject);
        }
        if (AutoLoadItemsOnStart) StartCoroutine(Load());
    }

    protected override void OnDestroy()
    {
        var thrower = EndModeBallThrower.Instance;
        if (thrower.Exists())
        {
            if (_ropeSent != null) thrower.OnNewRopeSent -= _ropeSent;
            if (_ballSent != null) thrower.OnNewBallSent -= _ballSent;
        }
        base.OnDestroy();
    }

    /// <summary>Reads the lists, then builds the board from them, then tells the thrower.</summary>
    public IEnumerator<object?> Load()
    {
        yield return new WaitForSeconds(0.1f);
        ReadLists();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Endless board: {savedRopeHandlesID.Count / 2} ropes and {savedBallsID.Count} balls stored."));
        yield return new WaitForSeconds(0.1f);
        LoadAndCreateItems();
        OnAllDataIsLoaded?.Invoke();
    }

    /// <summary>Reads both stored lists, keeping the sound records and dropping the rest with a warning.</summary>
    public void ReadLists()
    {
        var balls = Stores.SaveGames.Load<List<ItemSaveData>?>(BallsId, null) ?? new List<ItemSaveData>();
        var handles = Stores.SaveGames.Load<List<ItemSaveData>?>(ItemsId, null) ?? new List<ItemSaveData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        savedBallsID = SoundBalls(balls, seen);
        savedRopeHandlesID = SoundHandlePairs(handles, seen);
    }

    private static List<ItemSaveData> SoundBalls(List<ItemSaveData> stored, HashSet<string> seen)
    {
        var kept = new List<ItemSaveData>(stored.Count);
        foreach (var record in stored)
        {
            if (record == null || record.ItemType != ItemType.Ball || string.IsNullOrEmpty(record.ID) || !seen.Add(record.ID))
            {
                Log.Warning($"Endless board: a stored ball record ({Describe(record)}) is not a ball of its own and is dropped.");
                continue;
            }
            if (record.Level < 1)
            {
                Log.Warning($"Endless board: ball {record.ID} was stored at level {record.Level}; it plays at level 1.");
                record.Level = 1;
            }
            kept.Add(record);
        }
        return kept;
    }

    private static List<ItemSaveData> SoundHandlePairs(List<ItemSaveData> stored, HashSet<string> seen)
    {
        var kept = new List<ItemSaveData>(stored.Count);
        for (int k = 0; k + 1 < stored.Count; k += 2)
        {
            var first = stored[k];
            var second = stored[k + 1];
            if (!IsHandle(first) || !IsHandle(second) || first.ID == second.ID || seen.Contains(first.ID) || seen.Contains(second.ID))
            {
                Log.Warning($"Endless board: the rope of stored handles {k} and {k + 1} ({Describe(first)}, {Describe(second)}) is not a sound pair and is dropped.");
                continue;
            }
            seen.Add(first.ID);
            seen.Add(second.ID);
            kept.Add(first);
            kept.Add(second);
        }
        if (stored.Count % 2 == 1) Log.Warning($"Endless board: the last stored handle ({Describe(stored[^1])}) has no pair and is dropped.");
        return kept;
    }

    private static bool IsHandle(ItemSaveData? record) =>
        record != null && record.ItemType == ItemType.RopeHandle && !string.IsNullOrEmpty(record.ID)
        && float.IsFinite(record.PositionX) && float.IsFinite(record.PositionY) && float.IsFinite(record.PositionZ);

    private static string Describe(ItemSaveData? record) =>
        record == null ? "empty" : string.Create(CultureInfo.InvariantCulture, $"id \"{record.ID}\", type {(int)record.ItemType}");

    /// <summary>Builds the ropes and balls of the records; a first rope and a first ball when there are none.</summary>
    public void LoadAndCreateItems()
    {
        var items = EndModeItemManager.Instance;
        var thrower = EndModeBallThrower.Instance;
        for (int k = 0; k + 1 < savedRopeHandlesID.Count && items.Exists(); k += 2)
        {
            var rope = items.CreateNewEndModeRope(Vector3.Zero);
            if (rope.handles.Count < 2) continue;
            PlaceLoadedHandle(rope.HandleAt(0), savedRopeHandlesID[k], FirstHandleSlot, FirstHandleRest);
            PlaceLoadedHandle(rope.HandleAt(1), savedRopeHandlesID[k + 1], SecondHandleSlot, SecondHandleRest);
        }
        if (savedRopeHandlesID.Count == 0) thrower.IfExists()?.SendRope();
        if (savedBallsID.Count == 0)
        {
            savedBallsID.Add(new ItemSaveData { ID = CreateID(), ItemType = ItemType.Ball, Level = 1 });
        }
        if (!thrower.Exists()) return;
        foreach (var record in savedBallsID)
        {
            var ball = thrower.CreateBall(record.Level);
            var item = ball.gameObject.AddComponent<SaveableItem>();
            item.SaveData = record;
        }
    }

    private static void PlaceLoadedHandle(EndModeRopeHandle? handle, ItemSaveData record, Vector3 slot, Vector3 rest)
    {
        if (!handle.Exists()) return;
        var item = handle.gameObject.AddComponent<SaveableItem>();
        item.Initialize(record);
        if (Vector3.Distance(record.Position, slot) > SlotTolerance)
        {
            handle.FindAndSetPin();
        }
        else
        {
            handle.transform.position = rest;
            handle.SetTargetPos(rest);
        }
    }

    /// <summary>Gives a newly sent rope (its two handles) or a new ball its record, unless it has one already.</summary>
    public void NewItemCreated(GameObject item)
    {
        if (item.GetComponentInChildren<SaveableItem>().Exists()) return;
        var rope = item.GetComponent<EndModeRope>();
        if (rope.Exists())
        {
            AddHandleRecord(rope.HandleAt(0), FirstHandleSlot);
            AddHandleRecord(rope.HandleAt(1), SecondHandleSlot);
        }
        else if (item.GetComponent<EndModeBall>() is { } ball)
        {
            var saveable = item.AddComponent<SaveableItem>();
            saveable.SaveData = new ItemSaveData { ID = CreateID(), ItemType = ItemType.Ball, Level = ball.Level };
            savedBallsID.Add(saveable.SaveData);
        }
        SaveAll();
    }

    private void AddHandleRecord(EndModeRopeHandle? handle, Vector3 slot)
    {
        if (!handle.Exists()) return;
        var saveable = handle.gameObject.AddComponent<SaveableItem>();
        var record = new ItemSaveData { ID = CreateID(), ItemType = ItemType.RopeHandle, Position = slot };
        handle.SetTargetPos(slot);
        savedRopeHandlesID.Add(record);
        saveable.Initialize(record);
    }

    public void SaveAll()
    {
        Stores.SaveGames.Save(BallsId, savedBallsID);
        Stores.SaveGames.Save(ItemsId, savedRopeHandlesID);
    }

    /// <summary>Replaces the handle record <paramref name="id"/> by <paramref name="newData"/> and stores the lists.</summary>
    public void UpdateItem(string id, ItemSaveData newData)
    {
        int i = savedRopeHandlesID.FindIndex(r => r.ID == id);
        if (i >= 0) savedRopeHandlesID[i] = newData;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"<color=green>Save Updated: ({id})</color> ({newData.PositionX:0.##}, {newData.PositionY:0.##}, {newData.PositionZ:0.##})"));
        SaveAll();
    }

    /// <summary>Removes the record <paramref name="id"/> (balls first, then handles); the lists are stored either way.</summary>
    public bool DeleteItem(string id)
    {
        bool removed = Remove(savedBallsID, id) || Remove(savedRopeHandlesID, id);
        SaveAll();
        return removed;
    }

    private static bool Remove(List<ItemSaveData> list, string id)
    {
        int i = list.FindIndex(r => r.ID == id);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    /// <summary>
    /// A new item identifier: the local date and time down to the millisecond, each part in plain digits, then a
    /// random number from 999 to 9998.
    /// </summary>
    public static string CreateID() => CreateID(DateTime.Now, Rand.Range(999, 9999));

    public static string CreateID(DateTime time, int random) => string.Create(CultureInfo.InvariantCulture,
        $"{time.Year}{time.Month}{time.Day}{time.Hour}{time.Minute}{time.Second}{time.Millisecond}{random}");
}
