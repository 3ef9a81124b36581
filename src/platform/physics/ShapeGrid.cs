using Jitter2.LinearMath;

namespace Tensile.Platform.Physics;

/// <summary>
/// A uniform grid over the board plane (x and y) of colliders that stand still: each cell lists the colliders whose
/// bounds reach into it. Built in one go from a list and kept until one of them moves; a query walks only the cells a
/// small box covers, and reports each collider once even when it spans several of them: in the first cell the query and
/// the collider share, a test that writes nothing, so many queries can run at once. Nothing allocates once the arrays
/// have grown to the board's size.
/// </summary>
internal sealed class ShapeGrid
{
    /// <summary>Most cells along one axis; a board wider than this gets larger cells instead.</summary>
    private const int MaxCellsPerAxis = 128;

    private readonly List<Collider> _entries = new();
    private JBoundingBox[] _boxes = Array.Empty<JBoundingBox>();
    private SolidKind[] _kinds = Array.Empty<SolidKind>();
    private PlacedSolid[] _placed = Array.Empty<PlacedSolid>();
    private int[] _firstColumn = Array.Empty<int>();
    private int[] _firstRow = Array.Empty<int>();
    private int[] _cellStart = Array.Empty<int>();
    private int[] _cellEntries = Array.Empty<int>();
    private int[] _fill = Array.Empty<int>();
    private float _minX, _minY, _cellSize = 1f;
    private int _columns, _rows;

    public int count => _entries.Count;

    /// <summary>The collider of entry <paramref name="index"/>.</summary>
    public Collider this[int index] => _entries[index];

    /// <summary>Its bounds as they were when the grid was built.</summary>
    public ref readonly JBoundingBox BoxOf(int index) => ref _boxes[index];

    /// <summary>What its shape is to the ball tests.</summary>
    public SolidKind KindOf(int index) => _kinds[index];

    /// <summary>Where its sphere or box stood when the grid was built (for the other kinds, nothing).</summary>
    public ref readonly PlacedSolid PlacedOf(int index) => ref _placed[index];

    /// <summary>
    /// Rebuilds the grid from <paramref name="colliders"/> (each with a shape in the world), with cells about
    /// <paramref name="cellSize"/> across.
    /// </summary>
    public void Build(List<Collider> colliders, float cellSize)
    {
        _entries.Clear();
        _entries.AddRange(colliders);
        int n = _entries.Count;
        if (_boxes.Length < n)
        {
            _boxes = new JBoundingBox[Math.Max(n, _boxes.Length * 2)];
            _firstColumn = new int[_boxes.Length];
            _firstRow = new int[_boxes.Length];
            _kinds = new SolidKind[_boxes.Length];
            _placed = new PlacedSolid[_boxes.Length];
        }
        if (n == 0)
        {
            _columns = _rows = 0;
            return;
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var shape = _entries[i].shape!;
            var box = shape.WorldBoundingBox;
            _boxes[i] = box;
            // The colliders stand still until the next build: their placement is worked out once.
            _kinds[i] = BallContacts.KindOf(shape);
            if (_kinds[i] == SolidKind.Other) _placed[i] = default;
            else BallContacts.Place(shape, _kinds[i], out _placed[i]);
            minX = MathF.Min(minX, box.Min.X);
            minY = MathF.Min(minY, box.Min.Y);
            maxX = MathF.Max(maxX, box.Max.X);
            maxY = MathF.Max(maxY, box.Max.Y);
        }
        float size = MathF.Max(cellSize, 1e-3f);
        size = MathF.Max(size, MathF.Max(maxX - minX, maxY - minY) / MaxCellsPerAxis);
        _cellSize = size;
        _minX = minX;
        _minY = minY;
        _columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / size));
        _rows = Math.Max(1, (int)MathF.Ceiling((maxY - minY) / size));
        int cells = _columns * _rows;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        Array.Clear(_cellStart, 0, cells + 1);

        // Count each cell's entries, turn the counts into starts, then fill (a compact list per cell).
        int total = 0;
        for (int i = 0; i < n; i++)
        {
            Span(in _boxes[i], out int x0, out int y0, out int x1, out int y1);
            _firstColumn[i] = x0;
            _firstRow[i] = y0;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++) _cellStart[y * _columns + x + 1]++;
            }
            total += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        if (_cellEntries.Length < total) _cellEntries = new int[Math.Max(total, _cellEntries.Length * 2)];
        if (_fill.Length < cells) _fill = new int[cells];
        var fill = _fill;
        for (int c = 0; c < cells; c++) fill[c] = _cellStart[c];
        for (int i = 0; i < n; i++)
        {
            Span(in _boxes[i], out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++) _cellEntries[fill[y * _columns + x]++] = i;
            }
        }
    }

    /// <summary>The cells a box covers, clamped to the grid (a box outside it reads the edge cells).</summary>
    public void Span(in JBoundingBox box, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(box.Min.X, _minX, _columns);
        x1 = Cell(box.Max.X, _minX, _columns);
        y0 = Cell(box.Min.Y, _minY, _rows);
        y1 = Cell(box.Max.Y, _minY, _rows);
    }

    private int Cell(float v, float min, int cells)
    {
        int c = (int)MathF.Floor((v - min) / _cellSize);
        return Math.Clamp(c, 0, cells - 1);
    }

    /// <summary>The entries listed in cell (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public ReadOnlySpan<int> EntriesIn(int x, int y)
    {
        int cell = y * _columns + x;
        return _cellEntries.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }

    /// <summary>
    /// Whether cell (<paramref name="x"/>, <paramref name="y"/>) is the first, in the order rows then columns, that a
    /// query spanning from cell (<paramref name="x0"/>, <paramref name="y0"/>) shares with entry <paramref name="index"/>:
    /// the one cell where the query takes it, however many of its cells the entry covers.
    /// </summary>
    public bool FirstSharedCell(int index, int x, int y, int x0, int y0) =>
        x == Math.Max(x0, _firstColumn[index]) && y == Math.Max(y0, _firstRow[index]);

    public bool isEmpty => _entries.Count == 0;
}
