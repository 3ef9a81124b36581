using System.Numerics;

namespace Tensile.Platform.Core;

/// <summary>
/// Recycling of destroyed copies of templates that opted in (<see cref="TemplateRecycling"/>). A destroyed copy waits
/// in its template's bin; the next Instantiate of that template resets it to exactly what a fresh copy would be
/// (names, tags, layers, active flags, transforms, every component field re-copied from the template with references
/// remapped, collections refilled in place) and runs its lifecycle again. A copy is reused only when its tree still has
/// the template's shape, and only two frames after it was destroyed: by then every system that notices destroyed objects
/// on its next pass (tweens, delayed destroys) has let go of it.
/// </summary>
internal sealed partial class Instantiator
{
    /// <summary>Frames a destroyed copy waits before it can come back.</summary>
    internal const int QuarantineFrames = 2;

    private sealed class RecycleBin
    {
        public RecycleBin(GameObject template, int capacity)
        {
            this.template = template;
            this.capacity = capacity;
        }

        public readonly GameObject template;
        public int capacity;
        public readonly Queue<CopyRecord> kept = new();

        /// <summary>The template's objects in walk order: each object, its components (transform first), then its children.</summary>
        public EngineObject[] layout = Array.Empty<EngineObject>();
        public int created;
        public int recycled;
    }

    private sealed class CopyRecord
    {
        public CopyRecord(RecycleBin bin, EngineObject[] flat)
        {
            this.bin = bin;
            this.flat = flat;
        }

        public readonly RecycleBin bin;

        /// <summary>The copy's objects in the same walk order as <see cref="RecycleBin.layout"/>.</summary>
        public readonly EngineObject[] flat;
        public int destroyedFrame;
        public bool waiting;
    }

    private readonly Dictionary<GameObject, RecycleBin> _bins = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, CopyRecord> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineObject, EngineObject> _recycleMap = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineObject> _walk = new();

    internal void EnableRecycling(GameObject template, int capacity)
    {
        if (_bins.TryGetValue(template, out var bin))
        {
            bin.capacity = capacity;
            return;
        }
        _bins[template] = new RecycleBin(template, capacity);
    }

    internal bool IsRecycling(GameObject template) => _bins.ContainsKey(template);

    internal int KeptCount(GameObject template) => _bins.TryGetValue(template, out var bin) ? bin.kept.Count : 0;

    internal (int created, int recycled) RecycleCounts(GameObject template) =>
        _bins.TryGetValue(template, out var bin) ? (bin.created, bin.recycled) : (0, 0);

    private RecycleBin? RecycleBinOf(GameObject original)
    {
        if (_bins.Count == 0 || !original.isTemplateRoot) return null;
        return _bins.TryGetValue(original, out var bin) ? bin : null;
    }

    /// <summary>Remembers a fresh copy of a recycling template, before it runs.</summary>
    private void Track(RecycleBin bin, GameObject root)
    {
        _walk.Clear();
        Walk(bin.template, _walk);
        if (!SameLayout(bin.layout, _walk)) bin.layout = _walk.ToArray();
        _walk.Clear();
        Walk(root, _walk);
        if (_walk.Count != bin.layout.Length) return; // the template holds destroyed parts: not worth recycling
        _copies[root] = new CopyRecord(bin, _walk.ToArray());
        _walk.Clear();
        bin.created++;
    }

    private static bool SameLayout(EngineObject[] layout, List<EngineObject> walk)
    {
        if (layout.Length != walk.Count) return false;
        for (int i = 0; i < layout.Length; i++)
        {
            if (!ReferenceEquals(layout[i], walk[i])) return false;
        }
        return true;
    }

    private static void Walk(GameObject go, List<EngineObject> into)
    {
        into.Add(go);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].isDestroyed) into.Add(comps[i]);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.isDestroyed) Walk(child, into);
        }
    }

    private void KeepIfTracked(GameObject go)
    {
        if (!_copies.TryGetValue(go, out var record) || record.waiting) return;
        var bin = record.bin;
        if (bin.kept.Count >= bin.capacity)
        {
            _copies.Remove(go);
            return;
        }
        record.destroyedFrame = _engine.Time.frameCount;
        record.waiting = true;
        bin.kept.Enqueue(record);
    }

    private GameObject? TakeRecycled(RecycleBin bin, Transform? parent, Vector3? position, Quaternion? rotation,
        bool instantiateInWorldSpace, out Dictionary<EngineObject, EngineObject> map)
    {
        map = _recycleMap;
        int frame = _engine.Time.frameCount;
        while (bin.kept.Count > 0)
        {
            var record = bin.kept.Peek();
            if (frame - record.destroyedFrame < QuarantineFrames) break; // the rest were destroyed later still
            bin.kept.Dequeue();
            record.waiting = false;
            var root = (GameObject)record.flat[0];
            int k = 0;
            // Destroyed as part of a bigger tree (still parented), or reshaped while it lived: let it go.
            if (!root.isDestroyed || root.transform.parent != null || !Matches(root, bin.template, record, ref k) || k != record.flat.Length)
            {
                _copies.Remove(root);
                continue;
            }
            Reset(bin, record);
            bin.recycled++;
            PlaceAndActivate(bin.template, root, parent, position, rotation, instantiateInWorldSpace);
            return root;
        }
        return null;
    }

    /// <summary>Walks the copy and the template side by side: same objects as recorded, same shape as the template now.</summary>
    private static bool Matches(GameObject copy, GameObject template, CopyRecord record, ref int k)
    {
        var flat = record.flat;
        var layout = record.bin.layout;
        if (k >= flat.Length || !ReferenceEquals(flat[k], copy) || !ReferenceEquals(layout[k], template)) return false;
        k++;
        var cc = copy.components;
        var tc = template.components;
        if (cc.Count != tc.Count) return false;
        for (int i = 0; i < cc.Count; i++)
        {
            if (k >= flat.Length || !ReferenceEquals(flat[k], cc[i]) || !ReferenceEquals(layout[k], tc[i])) return false;
            k++;
        }
        var ch = copy.transform.children;
        var th = template.transform.children;
        if (ch.Count != th.Count) return false;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!Matches(ch[i].gameObject, th[i].gameObject, record, ref k)) return false;
        }
        return true;
    }

    /// <summary>Turns a destroyed copy back into what a fresh copy of the template would be, still inert.</summary>
    private void Reset(RecycleBin bin, CopyRecord record)
    {
        var flat = record.flat;
        var layout = bin.layout;
        _recycleMap.Clear();
        for (int i = 0; i < flat.Length; i++) _recycleMap[layout[i]] = flat[i];

        for (int i = 0; i < flat.Length; i++)
        {
            switch (flat[i])
            {
                case GameObject go:
                    ResetObject(go, (GameObject)layout[i], isRoot: i == 0);
                    break;
                case Transform tr:
                    ResetBookkeeping(tr);
                    tr.CopyLocalFrom((Transform)layout[i]);
                    break;
                case Component c:
                    ResetBookkeeping(c);
                    c.awoken = false;
                    c.enabled = ((Component)layout[i]).enabled; // not awake: no OnEnable/OnDisable from this
                    break;
            }
        }
        for (int i = 0; i < flat.Length; i++)
        {
            if (flat[i] is Component c && c is not Transform) ComponentCopier.For(c.GetType()).CopyFields((Component)layout[i], c, _recycleMap);
        }
        for (int i = 0; i < flat.Length; i++)
        {
            if (flat[i] is Component c && c is not Transform) c.CallOnCopied((Component)layout[i]);
        }
    }

    private static void ResetObject(GameObject go, GameObject template, bool isRoot)
    {
        go.isDestroyed = false;
        go.isDestroyPending = false;
        go.activeInHierarchyCache = false;
        go.scene = null;
        go.sceneRootSlot = -1;
        go.isTemplateRoot = isRoot; // the root stays inert until it is placed, like a fresh copy's
        go.tag = template.tag;
        go.layer = template.layer;
        go.SetActiveSelfSilently(template.activeSelf);
        if (!isRoot) go.name = template.name;
        else if (!IsCloneName(go.name, template.name)) go.name = template.name + "(Clone)";
    }

    private static bool IsCloneName(string name, string templateName) =>
        name.Length == templateName.Length + 7 && name.StartsWith(templateName, StringComparison.Ordinal)
        && name.EndsWith("(Clone)", StringComparison.Ordinal);

    private static void ResetBookkeeping(Component c)
    {
        c.isDestroyed = false;
        c.isDestroyPending = false;
        c.started = false;
        c.live = false;
        c.startPending = false;
        c.routines?.Clear();
    }
}
