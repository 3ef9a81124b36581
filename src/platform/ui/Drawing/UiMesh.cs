/*
 * Builds flat-coloured triangle shapes and then cuts them to a fill. AddShape appends triangles to
 * a mesh; ClipToFill then turns a fill method and amount into half-planes and replaces the mesh by
 * what lies inside them. Cutting affects the triangles present at that moment, so shapes have to
 * be added before the fill is applied. Clipped output is gathered in a spare pair of arrays that
 * either trades places with the live pair or is appended to it, so a mesh that is cleared and
 * refilled keeps its grown memory.
 */
using System.Numerics;
using Tensile.Platform.Core;

namespace Tensile.Platform.UI;

/// <summary>
/// Triangles of one graphic in its own space (canvas units, y up), each with one colour: shapes are built here and
/// cut to their fill (a half-plane for bars, one or two wedges for radial sweeps) before they go to the screen.
/// </summary>
internal sealed class UiMesh
{
    /// <summary>
    /// Three points per colour, in step: triangle t owns points t * 3 to t * 3 + 2 and colour t.
    /// Both array pairs keep this 3:1 ratio, which lets Add check the colour length alone.
    /// </summary>
    private Vector2[] _points = new Vector2[384];
    private Color[] _colors = new Color[128];
    /// <summary>
    /// Clipping writes here while it still reads the live arrays, since one triangle can become
    /// several and would overwrite those not yet read. The contents mean nothing between calls.
    /// </summary>
    private Vector2[] _spare = new Vector2[384];
    private Color[] _spareColors = new Color[128];

    public int triangleCount { get; private set; }

    /// <summary>
    /// A view of the live array, not a copy: take it again after adding or clipping, because growth
    /// replaces the array and a clip may swap it with the spare one.
    /// </summary>
    public ReadOnlySpan<Vector2> points => _points.AsSpan(0, triangleCount * 3);

    /// <summary>
    /// The index must be below triangleCount; slots beyond it may hold colours left from earlier
    /// use.
    /// </summary>
    public Color ColorOf(int triangle) => _colors[triangle];

    /// <summary>
    /// Resets the count alone; the arrays stay at their grown size for the next shape.
    /// </summary>
    public void Clear() => triangleCount = 0;

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(ref _points, ref _colors, triangleCount++, a, b, c, color);

    /// <summary>
    /// Takes the arrays by reference because growing replaces them, and so that the same code fills
    /// either the live or the spare pair. The caller owns the count and passes indices one after
    /// another, so a single doubling is enough.
    /// </summary>
    private static void Add(ref Vector2[] points, ref Color[] colors, int index, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (index >= colors.Length)
        {
            Array.Resize(ref colors, colors.Length * 2);
            // Uses the colour length just doubled: 128 colours become 256, and the points go to
            // 768.
            Array.Resize(ref points, colors.Length * 3);
        }
        points[index * 3] = a;
        points[index * 3 + 1] = b;
        points[index * 3 + 2] = c;
        colors[index] = color;
    }

    /// <summary>A convex (or centre-visible) polygon as a fan from its first point.</summary>
    public void AddFan(ReadOnlySpan<Vector2> polygon, Color color)
    {
        // n points give n - 2 triangles; fewer than three points add nothing.
        for (int i = 1; i + 1 < polygon.Length; i++) AddTriangle(polygon[0], polygon[i], polygon[i + 1], color);
    }

    public void AddQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        // Split along the diagonal a to c, so the corners must be passed in order around the
        // outline.
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>Keeps the parts of the triangles where dot(p − origin, normal) ≥ 0.</summary>
    public void ClipHalfPlane(Vector2 origin, Vector2 normal) => ClipWedgeOrPlane(origin, normal, Vector2.Zero, false, 0, triangleCount, append: false);

    /// <summary>
    /// Replaces the triangles by their parts inside both half-planes: a convex wedge of at most 180°.
    /// With <paramref name="append"/>, clips the first <paramref name="count"/> triangles again and adds the result after the
    /// existing ones (the second half of a sweep beyond 180°).
    /// </summary>
    private void ClipWedgeOrPlane(Vector2 origin, Vector2 n1, Vector2 n2, bool two, int start, int count, bool append)
    {
        int outCount = 0;
        // Cutting a convex polygon by one half-plane adds at most one corner, so a triangle grows
        // to 4 and then 5 points; 12 leaves room to spare.
        Span<Vector2> a = stackalloc Vector2[12];
        Span<Vector2> b = stackalloc Vector2[12];
        for (int t = start; t < start + count; t++)
        {
            a[0] = _points[t * 3];
            a[1] = _points[t * 3 + 1];
            a[2] = _points[t * 3 + 2];
            int n = ClipPolygon(a, 3, b, origin, n1);
            Span<Vector2> result = b;
            if (two)
            {
                // The second cut reads b and writes back into a, whose triangle is no longer
                // needed. The two buffers must differ, as ClipPolygon reads its input while
                // writing output.
                n = n >= 3 ? ClipPolygon(b, n, a, origin, n2) : 0;
                result = a;
            }
            // A cut triangle stays convex, so a fan from its first corner covers it exactly.
            // Pieces come out in source order, which keeps later triangles painted over earlier
            // ones.
            for (int i = 1; i + 1 < n; i++) Add(ref _spare, ref _spareColors, outCount++, result[0], result[i], result[i + 1], _colors[t]);
        }
        if (append)
        {
            // The originals stay in front untouched, so another wedge can be cut from them
            // afterwards.
            for (int i = 0; i < outCount; i++)
            {
                AddTriangle(_spare[i * 3], _spare[i * 3 + 1], _spare[i * 3 + 2], _spareColors[i]);
            }
            return;
        }
        (_points, _spare) = (_spare, _points);
        (_colors, _spareColors) = (_spareColors, _colors);
        triangleCount = outCount;
    }

    /// <summary>
    /// Walks the edges p to q, keeping each corner on the inner side and adding a point where an
    /// edge crosses the line. Returns the number of points written, 0 when everything lies outside.
    /// The normal need not have unit length, because just signs and ratios of the distances matter.
    /// </summary>
    private static int ClipPolygon(Span<Vector2> input, int count, Span<Vector2> output, Vector2 origin, Vector2 normal)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            float dp = Vector2.Dot(p - origin, normal);
            float dq = Vector2.Dot(q - origin, normal);
            if (dp >= 0f) output[n++] = p;
            if ((dp >= 0f) != (dq >= 0f))
            {
                // The signs differ here, so the divisor cannot be zero. With dp = 3 and dq = -1, t
                // is 0.75: the crossing lies three quarters of the way to q.
                float t = dp / (dp - dq);
                output[n++] = p + (q - p) * t;
            }
        }
        return n;
    }

    /// <summary>Cuts the mesh to the shown part of a Filled image over <paramref name="r"/>.</summary>
    public void ClipToFill(Rect r, FillMethod method, int origin, float amount, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Horizontal:
                // The normal points towards the part that stays. For x from 0 to 200 and amount
                // 0.25, a right origin keeps x ≥ 150 and any other origin keeps x ≤ 50.
                if (origin == (int)OriginHorizontal.Right) ClipHalfPlane(new Vector2(r.xMax - amount * r.width, 0f), new Vector2(1f, 0f));
                else ClipHalfPlane(new Vector2(r.xMin + amount * r.width, 0f), new Vector2(-1f, 0f));
                break;
            case FillMethod.Vertical:
                // With y up, yMax is the top edge: a top origin keeps the upper share, any other
                // the lower one.
                if (origin == (int)OriginVertical.Top) ClipHalfPlane(new Vector2(0f, r.yMax - amount * r.height), new Vector2(0f, 1f));
                else ClipHalfPlane(new Vector2(0f, r.yMin + amount * r.height), new Vector2(0f, -1f));
                break;
            case FillMethod.Radial360:
                ClipRadial(r, origin, amount, clockwise);
                break;
        }
    }

    private void ClipRadial(Rect r, int origin, float amount, bool clockwise)
    {
        // Angles in the rectangle's normalised space (a square sweep stretched over the rectangle), counter-clockwise from +x.
        float startDeg = origin switch
        {
            (int)Origin360.Right => 0f,
            (int)Origin360.Top => 90f,
            (int)Origin360.Left => 180f,
            _ => -90f,
        };
        float sweep = amount * 360f;
        // A clockwise sweep is turned into the counter-clockwise one covering the same area. From
        // the top with amount 0.25, it runs from 0° to 90°, the upper right quarter.
        float from = clockwise ? startDeg - sweep : startDeg;
        float to = from + sweep;
        var c = r.center;
        var half = r.size * 0.5f;
        int original = triangleCount;
        // Two half-planes can describe a wedge of at most 180°, so a longer sweep is cut in two.
        // Clockwise from the top with amount 0.75 gives -180° to 0°, then 0° to 90°.
        float firstEnd = MathF.Min(to, from + 180f);
        ClipWedge(c, half, from, firstEnd, 0, original, append: true);
        if (to > firstEnd) ClipWedge(c, half, firstEnd, to, 0, original, append: true);
        // Keep only the clipped copies that were appended after the originals.
        int kept = triangleCount - original;
        // Source and target may overlap when the cut yields more triangles than there were;
        // Array.Copy handles that correctly.
        Array.Copy(_points, original * 3, _points, 0, kept * 3);
        Array.Copy(_colors, original, _colors, 0, kept);
        triangleCount = kept;
    }

    private void ClipWedge(Vector2 c, Vector2 half, float fromDeg, float toDeg, int start, int count, bool append)
    {
        var d0 = Direction(fromDeg, half);
        var d1 = Direction(toDeg, half);
        // Inside: counter-clockwise of the first ray and clockwise of the second.
        var n0 = new Vector2(-d0.Y, d0.X);
        // At exactly 180° the second ray is opposite to the first, so both normals agree and the
        // wedge is a plain half-plane.
        var n1 = new Vector2(d1.Y, -d1.X);
        ClipWedgeOrPlane(c, n0, n1, true, start, count, append);
    }

    /// <summary>
    /// Scaling by the half size sends the 45° ray through the rectangle's corner whatever its
    /// proportions, so equal amounts sweep equal shares of its area.
    /// </summary>
    private static Vector2 Direction(float degrees, Vector2 half)
    {
        float rad = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(rad) * half.X, MathF.Sin(rad) * half.Y);
    }

    /// <summary>Area of the mesh in canvas units² (tests and sanity checks).</summary>
    public float Area()
    {
        float sum = 0f;
        for (int t = 0; t < triangleCount; t++)
        {
            var a = _points[t * 3];
            var b = _points[t * 3 + 1];
            var c = _points[t * 3 + 2];
            // The absolute value makes winding irrelevant. Overlapping triangles count each time,
            // as with the stacked discs of a coin.
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }

    // ---------------------------------------------------------------- shapes

    /// <summary>Adds the triangles of <paramref name="sprite"/>'s shape over <paramref name="r"/> (a rectangle for null and pictures).</summary>
    public static void AddShape(UiMesh mesh, Sprite? sprite, Rect r, Color tint)
    {
        switch (sprite?.shape ?? SpriteShape.Texture)
        {
            case SpriteShape.RoundedRect:
                AddRoundedRect(mesh, r, sprite!.cornerRadius, tint);
                break;
            case SpriteShape.Circle:
                AddEllipse(mesh, r.center, r.size * 0.5f, tint);
                break;
            case SpriteShape.Coin:
                // Painted back to front: a dark disc, the face over it leaving a rim, then a
                // highlight up and to the left. At size 100 the radii are 50, 39 and 12.
                AddEllipse(mesh, r.center, r.size * 0.5f, Shade(tint, 0.72f));
                AddEllipse(mesh, r.center, r.size * 0.39f, tint);
                AddEllipse(mesh, r.center + new Vector2(-r.width * 0.08f, r.height * 0.1f), r.size * 0.12f, Lighten(tint, 0.35f));
                break;
            case SpriteShape.Diamond:
                AddDiamond(mesh, r, tint);
                break;
            case SpriteShape.Star:
                AddStar(mesh, r, tint);
                break;
            case SpriteShape.Triangle:
                mesh.AddTriangle(At(r, 0f, 0f), At(r, 1f, 0.5f), At(r, 0f, 1f), tint);
                break;
            case SpriteShape.Cross:
                AddCross(mesh, r, tint);
                break;
            default:
                mesh.AddQuad(At(r, 0f, 0f), At(r, 1f, 0f), At(r, 1f, 1f), At(r, 0f, 1f), tint);
                break;
        }
    }

    /// <summary>
    /// Fractions of the rectangle to a point: (0, 0) is the lower left corner and (1, 1) the upper
    /// right, as y points up.
    /// </summary>
    private static Vector2 At(Rect r, float u, float v) => new(r.x + u * r.width, r.y + v * r.height);

    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    private static Color Lighten(Color c, float k) => new(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, c.a);

    private const int EllipseSegments = 48;
    private const int CornerSegments = 8;

    private static void AddEllipse(UiMesh mesh, Vector2 centre, Vector2 radii, Color color)
    {
        var prev = centre + new Vector2(radii.X, 0f);
        for (int i = 1; i <= EllipseSegments; i++)
        {
            float a = i * (MathF.PI * 2f / EllipseSegments);
            var next = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            mesh.AddTriangle(centre, prev, next, color);
            prev = next;
        }
    }

    private static void AddRoundedRect(UiMesh mesh, Rect r, float radius, Color color)
    {
        // Arcs may not pass the middle of the shorter side: a 100 by 40 rectangle with radius 30
        // gets 20, which makes its short ends half circles.
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        if (radius <= 0.01f)
        {
            mesh.AddQuad(At(r, 0f, 0f), At(r, 1f, 0f), At(r, 1f, 1f), At(r, 0f, 1f), color);
            return;
        }
        Span<Vector2> outline = stackalloc Vector2[4 * (CornerSegments + 1)];
        int n = 0;
        // Corners counter-clockwise from the lower right: centre of each corner arc and its start angle.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.xMax - radius, r.yMin + radius),
            new(r.xMax - radius, r.yMax - radius),
            new(r.xMin + radius, r.yMax - radius),
            new(r.xMin + radius, r.yMin + radius),
        };
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            // Both ends of each arc are included, giving 9 points per corner and 36 in all; the
            // straight sides arise between one arc's last point and the next one's first.
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + s * (MathF.PI * 0.5f / CornerSegments);
                outline[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        var centre = r.center;
        for (int i = 0; i < n; i++) mesh.AddTriangle(centre, outline[i], outline[(i + 1) % n], color);
    }

    private static void AddDiamond(UiMesh mesh, Rect r, Color tint)
    {
        var left = At(r, 0f, 0.62f);
        var right = At(r, 1f, 0.62f);
        var topLeft = At(r, 0.24f, 0.9f);
        var topRight = At(r, 0.76f, 0.9f);
        var tip = At(r, 0.5f, 0.04f);
        // The inner points lie on the line from left to right, so the three lower facets meet the
        // upper one and each other without gaps or overlap.
        var innerLeft = At(r, 0.3f, 0.62f);
        var innerRight = At(r, 0.7f, 0.62f);
        mesh.AddQuad(left, right, topRight, topLeft, Lighten(tint, 0.3f));
        mesh.AddTriangle(left, tip, innerLeft, Shade(tint, 0.8f));
        mesh.AddTriangle(innerLeft, tip, innerRight, tint);
        mesh.AddTriangle(innerRight, tip, right, Shade(tint, 0.65f));
    }

    private static void AddStar(UiMesh mesh, Rect r, Color tint)
    {
        var centre = r.center;
        var outer = r.size * 0.5f;
        var inner = outer * 0.42f;
        Span<Vector2> ring = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36°, outer tips at even indices and notches at odd ones.
            // The outline is not convex, so it is fanned from the centre, which sees every edge.
            float a = MathF.PI * 0.5f + i * (MathF.PI / 5f);
            var radii = i % 2 == 0 ? outer : inner;
            ring[i] = centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
        }
        for (int i = 0; i < 10; i++) mesh.AddTriangle(centre, ring[i], ring[(i + 1) % 10], tint);
    }

    private static void AddCross(UiMesh mesh, Rect r, Color tint)
    {
        float t = MathF.Min(r.width, r.height) * 0.09f;
        // Perpendicular to the rising diagonal (width, height), scaled to half the bar's
        // thickness; n2 does the same for the falling one. On a 100 by 100 rectangle each bar is
        // 18 thick.
        var n1 = Vector2.Normalize(new Vector2(-r.height, r.width)) * t;
        var n2 = Vector2.Normalize(new Vector2(r.height, r.width)) * t;
        var a = At(r, 0.1f, 0.1f);
        var b = At(r, 0.9f, 0.9f);
        var c = At(r, 0.1f, 0.9f);
        var d = At(r, 0.9f, 0.1f);
        mesh.AddQuad(a - n1, b - n1, b + n1, a + n1, tint);
        mesh.AddQuad(d - n2, c - n2, c + n2, d + n2, tint);
    }
}
