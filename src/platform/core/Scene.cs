/*
 * Keeps root objects in an ordered list and stores each one's index in its sceneRootSlot, which
 * lets adding spot a duplicate and removing usually avoid a search. Changes to the list must keep
 * those slots in step.
 */
namespace Tensile.Platform.Core;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public Scene(string name) => this.name = name;

    public string name { get; }

    /// <summary>Whether this is the engine's scene of survive-scene-load objects.</summary>
    public bool isSurvivorScene { get; internal init; }

    public IReadOnlyList<GameObject> rootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        // A slot counts only if the list really holds this object there, since it may be stale.
        if (go.sceneRootSlot >= 0 && go.sceneRootSlot < _roots.Count && _roots[go.sceneRootSlot] == go) return;
        go.sceneRootSlot = _roots.Count;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        int i = go.sceneRootSlot >= 0 && go.sceneRootSlot < _roots.Count && _roots[go.sceneRootSlot] == go
            ? go.sceneRootSlot
            : _roots.IndexOf(go);
        if (i < 0) return;
        _roots.RemoveAt(i);
        // Later roots move down one: removing B from A, B, C takes C from slot 2 to 1.
        for (int k = i; k < _roots.Count; k++) _roots[k].sceneRootSlot = k;
        go.sceneRootSlot = -1;
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal List<GameObject> TakeRoots()
    {
        // The caller gets a separate list, while the scene is left empty and the objects' slots
        // are cleared.
        var copy = new List<GameObject>(_roots);
        foreach (var r in _roots) r.sceneRootSlot = -1;
        _roots.Clear();
        return copy;
    }
}
