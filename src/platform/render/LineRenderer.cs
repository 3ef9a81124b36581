using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.Render;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once along the whole line.</summary>
    Stretch,

    /// <summary>Repeated every <see cref="LineRenderer.textureTileLength"/> world units.</summary>
    Tile,
}

/// <summary>
/// A flat band through a list of points (a rope through its rig points), turned to face the camera.
/// Width in world units from <see cref="startWidth"/> to <see cref="endWidth"/>; colour from <see cref="startColor"/>
/// to <see cref="endColor"/> times the material colour; the material's texture runs along the band (u) and across it (v),
/// shifted by the material's texture offset.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count;

    /// <summary>Points are world positions (true) or local to this transform (false).</summary>
    public bool useWorldSpace = true;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;

    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier = 1f;

    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public LineTextureMode textureMode = LineTextureMode.Stretch;

    /// <summary>World units per texture repeat in <see cref="LineTextureMode.Tile"/> mode.</summary>
    public float textureTileLength = 1f;

    internal override RenderList list => RenderList.Line;

    /// <summary>Number of points (growing keeps the old points, new ones are at the origin).</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a line with {_count} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a line with {_count} points.");
        return _positions[index];
    }

    /// <summary>Copies <paramref name="positions"/> in (up to <see cref="positionCount"/> of them).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        int n = Math.Min(positions.Length, _count);
        positions[..n].CopyTo(_positions);
    }

    /// <summary>Copies the points into <paramref name="buffer"/> and answers how many were copied.</summary>
    public int GetPositions(Span<Vector3> buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        _positions.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    internal Vector3 WorldPoint(int index) => useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);

    internal ReadOnlySpan<Vector3> rawPositions => _positions.AsSpan(0, _count);
}
