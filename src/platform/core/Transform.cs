/*
 * Stores a scene object's local placement with its parent and child links, and derives world
 * placement from them on demand. Only local values are the stored truth: the world setters convert
 * into the parent's space, when there is one, and keep the local result. Changes to local values
 * end in MarkDirty, which flags the whole subtree and raises its versions; the next world read
 * then rebuilds the cache through UpdateWorld, pulling from the parent chain. SetParent relinks
 * the hierarchy first and restores the world placement afterwards, since that conversion needs the
 * new parent.
 */
using System.Numerics;

namespace Tensile.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with ordered children.
/// World values are derived from the parent chain and cached until something in the chain changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// True while the two cached world fields below are stale. MarkDirty on an ancestor sets it
    /// here too, so a clean cache can be returned without checking the chain above.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Grows every time this transform or one of its ancestors changes (physics and renderers sync on it).</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        // Assigning keeps the world placement and rewrites the local values; call SetParent with
        // false to keep the local values instead.
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in order (read-only view; do not keep it across frames while changing the hierarchy).</summary>
    public IReadOnlyList<Transform> children => _children;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.RootIndex();

    /// <summary>
    /// Does nothing without a parent. Order among siblings does not affect world values, so nothing
    /// is marked dirty and version stays the same.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        // Clamped against the count after the removal, so the highest index means the end: of 3
        // children 2 remain, and int.MaxValue becomes 2, which appends.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name; a path "a/b" walks down.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
            {
                // The first child with the name wins and the search never backs up: with two
                // children named "a", "a/b" looks for "b" only under the first.
                if (c.gameObject.name == part) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as its own child. SetParent relies on that
    /// to refuse itself as well as its descendants as the new parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: the scene root), keeping the world placement when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException("A transform cannot become a child of its own descendant.");

        // World values must be captured before relinking, because their getters read through
        // _parent.
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        // Leaves the old list while _parent still names the old parent; a transform without one is
        // listed among the scene roots instead.
        if (_parent != null) _parent._children.Remove(this);
        else gameObject.DetachFromSceneRoots();

        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            gameObject.AdoptScene(newParent.gameObject);
        }
        else
        {
            gameObject.AttachToSceneRoots();
        }

        if (worldPositionStays)
        {
            SetWorldNoNotify(worldPos, worldRot, worldScale);
        }
        // Needed in both modes: even when the local values are untouched, the new chain changes
        // the world values of the whole subtree.
        MarkDirty();
        gameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Writes local values that give this world placement under the current parent. It leaves the
    /// cache stale, so the caller must call MarkDirty afterwards.
    /// </summary>
    private void SetWorldNoNotify(Vector3 worldPos, Quaternion worldRot, Vector3 worldScale)
    {
        if (_parent == null)
        {
            _localPosition = worldPos;
            _localRotation = worldRot;
            _localScale = worldScale;
            return;
        }
        _localPosition = _parent.InverseTransformPoint(worldPos);
        _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRot);
        var ps = _parent.lossyScale;
        _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
    }

    /// <summary>
    /// A parent axis scaled to almost nothing yields 0 rather than an infinite or NaN local scale.
    /// Normally a world scale of 6 under a parent scale of 2 gives 3.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    /// <summary>World position in world units.</summary>
    public Vector3 position
    {
        get
        {
            // Without a parent, local and world are the same, so the cache is neither read nor
            // rebuilt.
            if (_parent == null) return _localPosition;
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            // Under an unrotated parent at (10,0,0) with scale 2, setting (14,0,0) stores a local
            // position of (2,0,0).
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            // Solves world = parent * local for local. Normalizing keeps rounding errors from
            // building up in the stored quaternion.
            _localRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>The product of the scales down the parent chain (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        // Turns from the world axis, not from the current up, so the previous rotation is replaced
        // entirely.
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: world = local × matrix).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read; keep the result in a local variable when converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>Rotates a direction from local to world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>
    /// A local delta is rotated but not scaled, so the distance moved is the delta's length in
    /// world units.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Quat.Euler(eulerDegrees);
        // Multiplying on the left turns about the world axes; on the right, about the object's own
        // axes.
        if (worldSpace) rotation = Quaternion.Normalize(q * rotation);
        else localRotation = Quaternion.Normalize(_localRotation * q);
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (worldSpace) rotation = Quaternion.Normalize(q * rotation);
        else localRotation = Quaternion.Normalize(_localRotation * q);
    }

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Descends even when already dirty, because version must grow on each change, not just on the
    /// first since the last read.
    /// </summary>
    private void MarkDirty()
    {
        _worldDirty = true;
        version++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // With row vectors the leftmost factor applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // Quaternions compose the other way round from the matrices above: the right factor
            // applies first. Keeping the rotation separately avoids extracting it from a scaled
            // matrix.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Copies placement only; the parent and children of both transforms stay as they are.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Drops only the parent's side of the link; ClearParentForDestroy drops the child's. Neither
    /// marks anything dirty nor touches the scene roots, unlike SetParent.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    internal void ClearParentForDestroy() => _parent = null;
}
