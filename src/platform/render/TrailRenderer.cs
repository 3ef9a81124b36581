using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>
/// A fading band behind a moving object: it drops a point whenever the object has moved
/// <see cref="minVertexDistance"/> since the last one and forgets points older than <see cref="time"/> seconds of game time.
/// Width runs from <see cref="startWidth"/> at the object to <see cref="endWidth"/> at the tail, colour along
/// <see cref="colorGradient"/> (0 at the object, 1 at the tail) times the material colour.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private Vector3[] _points = new Vector3[32];
    private float[] _times = new float[32];
    private int _head;
    private int _count;

    /// <summary>How long a point lives, seconds of game time.</summary>
    public float time = 0.5f;

    public float startWidth = 0.2f;
    public float endWidth;

    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier = 1f;

    /// <summary>Colour from the head (0) to the tail (1).</summary>
    public Gradient colorGradient = new(Color.white, Color.white.WithAlpha(0f));

    /// <summary>Distance the object must move before a new point is dropped, world units.</summary>
    public float minVertexDistance = 0.05f;

    /// <summary>While false no points are added (the trail still fades).</summary>
    public bool emitting = true;

    internal override RenderList list => RenderList.Trail;

    /// <summary>Points held now (the head at the object included).</summary>
    public int positionCount => _count;

    /// <summary>Point <paramref name="index"/>, from the oldest (0) to the newest.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a trail with {_count} points.");
        return _points[Slot(index)];
    }

    /// <summary>Drops every point: the trail starts again from where the object is (after a teleport).</summary>
    public void Clear()
    {
        _count = 0;
        _head = 0;
    }

    /// <summary>Age of point <paramref name="index"/> as a fraction of <see cref="time"/> (0 new, 1 about to vanish).</summary>
    internal float AgeFraction(int index, float now) => time > 1e-6f ? Mathf.Clamp01((now - _times[Slot(index)]) / time) : 1f;

    protected override void LateUpdate() => Sample(transform.position, Time.time);

    /// <summary>Adds the object's position at <paramref name="now"/> and forgets old points.</summary>
    internal void Sample(Vector3 position, float now)
    {
        while (_count > 0 && now - _times[Slot(0)] > time)
        {
            _head = (_head + 1) % _points.Length;
            _count--;
        }
        if (!emitting) return;
        if (_count >= 2)
        {
            // The newest point follows the object until it is far enough from the one before to stay behind.
            var previous = _points[Slot(_count - 2)];
            int newest = Slot(_count - 1);
            if (Vector3.DistanceSquared(previous, position) < minVertexDistance * minVertexDistance)
            {
                _points[newest] = position;
                _times[newest] = now;
                return;
            }
        }
        Push(position, now);
    }

    private void Push(Vector3 position, float now)
    {
        if (_count == _points.Length) Grow();
        int s = Slot(_count);
        _points[s] = position;
        _times[s] = now;
        _count++;
    }

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var times = new float[_points.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            points[i] = _points[Slot(i)];
            times[i] = _times[Slot(i)];
        }
        _points = points;
        _times = times;
        _head = 0;
    }

    private int Slot(int index) => (_head + index) % _points.Length;

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        // A copy must not write into its original's points. A recycled copy already has arrays of its own
        // (refilled from the original's): it keeps them rather than making new ones on every reuse.
        if (original is TrailRenderer source)
        {
            if (ReferenceEquals(_points, source._points)) _points = new Vector3[32];
            if (ReferenceEquals(_times, source._times)) _times = new float[32];
        }
        Clear();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }
}
