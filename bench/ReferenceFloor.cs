using System.Numerics;

namespace Tensile.Bench;

/// <summary>
/// The floor under the physics bench's figures: the same board moved by a minimal integrator written for it alone.
/// The static boxes go once into a uniform grid, each grown by a ball's radius, so a ball needs only the one cell
/// its centre is in; each step a ball falls, moves, is tested exactly against the boxes of its cell, pushed out of
/// any it overlaps with its velocity mirrored, and given the game's bounce on the first step of each contact. The
/// pins are trigger volumes the balls pass through: their overlaps are found too, and count for nothing. No engine,
/// no solver, no events: what a board of balls costs at the least, for the layer's figures to be read against.
/// </summary>
internal sealed class ReferenceFloor
{
    private const float Cell = 0.5f;
    private const float MinX = -3.5f, MinY = -4.5f;
    private const int Columns = 12, Rows = 18;
    private const int MaxTouching = 4;
    private static readonly Vector2 Gravity = new(0f, -9.81f);

    private readonly Vector2[] _position;
    private readonly Vector2[] _velocity;
    // The boxes each ball touched last step (−1 for none), to tell a new contact from one that goes on.
    private readonly int[] _touching;
    private readonly int[] _touchingNow = new int[MaxTouching];
    private readonly (Vector2 centre, Vector2 axisX, Vector2 half)[] _boxes;
    private readonly Vector2[] _pins;
    private readonly int[] _cellStart = new int[Columns * Rows + 1];
    private readonly int[] _cellItems;
    public int hits;
    public int pinOverlaps;

    public ReferenceFloor(PhysicsBench.Board board)
    {
        int n = board.balls.Count;
        _position = new Vector2[n];
        _velocity = new Vector2[n];
        _touching = new int[n * MaxTouching];
        Array.Fill(_touching, -1);
        for (int i = 0; i < n; i++)
        {
            var (p, v) = board.balls[i];
            _position[i] = new Vector2(p.X, p.Y);
            _velocity[i] = new Vector2(v.X, v.Y);
        }
        _boxes = new (Vector2, Vector2, Vector2)[board.boxes.Count];
        for (int i = 0; i < _boxes.Length; i++)
        {
            var (p, degrees, size) = board.boxes[i];
            float a = degrees * MathF.PI / 180f;
            _boxes[i] = (new Vector2(p.X, p.Y), new Vector2(MathF.Cos(a), MathF.Sin(a)), new Vector2(size.X, size.Y) * 0.5f);
        }
        _pins = new Vector2[board.pins.Count];
        for (int i = 0; i < _pins.Length; i++) _pins[i] = new Vector2(board.pins[i].X, board.pins[i].Y);

        // Two passes: count the items per cell, then place them (boxes first, then pins as index + box count).
        var items = new List<(int cell, int item)>();
        for (int i = 0; i < _boxes.Length; i++)
        {
            var (c, x, h) = _boxes[i];
            var y = new Vector2(-x.Y, x.X);
            var extent = new Vector2(MathF.Abs(x.X) * h.X + MathF.Abs(y.X) * h.Y, MathF.Abs(x.Y) * h.X + MathF.Abs(y.Y) * h.Y);
            AddCells(items, i, c - extent - new Vector2(PhysicsBench.BallRadius), c + extent + new Vector2(PhysicsBench.BallRadius));
        }
        float pinReach = PhysicsBench.PinRadius + PhysicsBench.BallRadius;
        for (int i = 0; i < _pins.Length; i++) AddCells(items, _boxes.Length + i, _pins[i] - new Vector2(pinReach), _pins[i] + new Vector2(pinReach));
        items.Sort();
        _cellItems = new int[items.Count];
        int k = 0;
        for (int cell = 0; cell < Columns * Rows; cell++)
        {
            _cellStart[cell] = k;
            while (k < items.Count && items[k].cell == cell)
            {
                _cellItems[k] = items[k].item;
                k++;
            }
        }
        _cellStart[Columns * Rows] = k;
    }

    private static void AddCells(List<(int cell, int item)> items, int item, Vector2 min, Vector2 max)
    {
        int x0 = Math.Clamp((int)MathF.Floor((min.X - MinX) / Cell), 0, Columns - 1), x1 = Math.Clamp((int)MathF.Floor((max.X - MinX) / Cell), 0, Columns - 1);
        int y0 = Math.Clamp((int)MathF.Floor((min.Y - MinY) / Cell), 0, Rows - 1), y1 = Math.Clamp((int)MathF.Floor((max.Y - MinY) / Cell), 0, Rows - 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) items.Add((y * Columns + x, item));
    }

    public void Step()
    {
        const float dt = PhysicsBench.Dt;
        const float r = PhysicsBench.BallRadius;
        float pinReachSq = (PhysicsBench.PinRadius + r) * (PhysicsBench.PinRadius + r);
        for (int b = 0; b < _position.Length; b++)
        {
            var v = _velocity[b] + Gravity * dt;
            var p = _position[b] + v * dt;
            int column = Math.Clamp((int)MathF.Floor((p.X - MinX) / Cell), 0, Columns - 1);
            int row = Math.Clamp((int)MathF.Floor((p.Y - MinY) / Cell), 0, Rows - 1);
            int cell = row * Columns + column;
            int touchingCount = 0;
            bool struck = false;
            for (int k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
            {
                int item = _cellItems[k];
                if (item >= _boxes.Length)
                {
                    if (Vector2.DistanceSquared(p, _pins[item - _boxes.Length]) < pinReachSq) pinOverlaps++;
                    continue;
                }
                var (c, x, h) = _boxes[item];
                var y = new Vector2(-x.Y, x.X);
                var d = p - c;
                var local = new Vector2(Vector2.Dot(d, x), Vector2.Dot(d, y));
                var nearest = Vector2.Clamp(local, -h, h);
                var away = local - nearest;
                float distanceSq = away.LengthSquared();
                if (distanceSq >= r * r) continue;
                Vector2 normal;
                float depth;
                if (distanceSq > 1e-12f)
                {
                    float distance = MathF.Sqrt(distanceSq);
                    normal = away / distance;
                    depth = r - distance;
                }
                else
                {
                    // The centre inside the box: out through the nearer face.
                    float toX = h.X - MathF.Abs(local.X), toY = h.Y - MathF.Abs(local.Y);
                    normal = toX < toY ? new Vector2(MathF.Sign(local.X), 0f) : new Vector2(0f, MathF.Sign(local.Y));
                    depth = r + MathF.Min(toX, toY);
                }
                var worldNormal = normal.X * x + normal.Y * y;
                p += worldNormal * depth;
                float into = Vector2.Dot(v, worldNormal);
                if (into < 0f) v -= 2f * into * worldNormal;
                if (touchingCount < MaxTouching) _touchingNow[touchingCount++] = item;
                if (!WasTouching(b, item)) struck = true;
            }
            if (struck)
            {
                hits++;
                var bounced = PhysicsBench.Bounce(new Vector3(v, 0f));
                v = new Vector2(bounced.X, bounced.Y);
            }
            for (int t = 0; t < MaxTouching; t++) _touching[b * MaxTouching + t] = t < touchingCount ? _touchingNow[t] : -1;
            _position[b] = p;
            _velocity[b] = v;
        }
    }

    private bool WasTouching(int ball, int box)
    {
        for (int t = 0; t < MaxTouching; t++)
        {
            if (_touching[ball * MaxTouching + t] == box) return true;
        }
        return false;
    }
}
