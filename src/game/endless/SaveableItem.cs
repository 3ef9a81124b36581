using Tensile.Platform.Core;

namespace Tensile.Game.Endless;

/// <summary>
/// The stored record of one endless item, added to the ball or handle when it is created or loaded. A handle's
/// record follows it: each time the handle reports a change, the record takes its position and is stored again.
/// </summary>
public class SaveableItem : Component
{
    /// <summary>The item's record: the very object held in the manager's list.</summary>
    public ItemSaveData SaveData = new();

    /// <summary>The record's position has been applied to the item.</summary>
    public bool IsLoaded;

    private ISaveableItem? _source;
    private Action? _update;

    protected override void Start()
    {
        _source = GetComponent<ISaveableItem>();
        if (_source != null) _source.OnSave += _update ??= UpdateMe;
    }

    protected override void OnDestroy()
    {
        if (_source != null && _update != null) _source.OnSave -= _update;
    }

    /// <summary>Takes <paramref name="data"/> as the record and moves the item to its position.</summary>
    public void Initialize(ItemSaveData data)
    {
        SaveData = data;
        transform.position = data.Position;
        IsLoaded = true;
    }

    /// <summary>The record takes the item's position and is stored.</summary>
    public void UpdateMe()
    {
        SaveData.Position = transform.position;
        ItemSaveManager.Instance.IfExists()?.UpdateItem(SaveData.ID, SaveData);
    }
}
