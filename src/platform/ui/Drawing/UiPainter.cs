using System.Numerics;
using Tensile.Platform.Core;
using Tensile.Platform.Render;

namespace Tensile.Platform.UI;

/// <summary>
/// Walks the canvases in draw order and turns their graphics into the frame's <see cref="UiDrawList"/>:
/// parents before children, masks clipping their subtrees, canvas groups fading theirs.
/// </summary>
internal sealed class UiPainter
{
    private readonly UiMesh _mesh = new();
    private Rect[] _clipStack = new Rect[16];
    private int _clipDepth;

    public UiDrawList list { get; } = new();

    /// <summary>Seconds for animated text (bounce), set by the UI system each frame.</summary>
    public float time;

    /// <summary>Window pixels of the screen: what lies wholly outside it is left out of the list (pages slid aside, panels off screen).</summary>
    private Rect _screen = new(0f, 0f, float.MaxValue, float.MaxValue);

    public void Begin(Vector2 screenSize)
    {
        list.Clear();
        _clipDepth = 0;
        _screen = new Rect(0f, 0f, screenSize.X, screenSize.Y);
    }

    public void PaintCanvas(Canvas canvas)
    {
        PaintNode(canvas.transform, 1f);
        while (_clipDepth > 0) PopClip();
    }

    private void PaintNode(Transform t, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var rt = go.GetComponent<RectTransform>();
        bool pushed = false;
        if (rt != null)
        {
            rt.RefreshCache();
            var group = rt.canvasGroup;
            if (group != null && group.enabled) alpha = (group.ignoreParentGroups ? 1f : alpha) * Mathf.Clamp01(group.alpha);
            if (alpha <= 0f) return;
            var mask = rt.mask;
            bool masking = mask != null && mask.enabled;
            var g = rt.graphic;
            if (g != null && g.enabled && (!masking || mask!.showMaskGraphic) && !ClippedAway(rt)) g.Paint(this, rt, alpha);
            if (masking)
            {
                PushClip(rt.ScreenBoundsNow());
                pushed = true;
            }
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) PaintNode(children[i], alpha);
        if (pushed) PopClip();
    }

    // Rows of a long scroll list outside its mask cost nothing to draw.
    private bool ClippedAway(RectTransform rt) => _clipDepth > 0 && !rt.ScreenBoundsNow().Overlaps(_clipStack[_clipDepth - 1]);

    private void PushClip(Rect screen)
    {
        if (_clipDepth > 0) screen = screen.Intersect(_clipStack[_clipDepth - 1]);
        if (_clipDepth == _clipStack.Length) Array.Resize(ref _clipStack, _clipStack.Length * 2);
        _clipStack[_clipDepth++] = screen;
        list.AddCommand(UiDrawKind.SetClip).clip = screen;
    }

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth == 0) list.AddCommand(UiDrawKind.ClearClip);
        else list.AddCommand(UiDrawKind.SetClip).clip = _clipStack[_clipDepth - 1];
    }

    public UiMesh BeginMesh()
    {
        _mesh.Clear();
        return _mesh;
    }

    /// <summary>
    /// Moves a graphic's mesh to the screen. Texture coordinates come from where each point lies in <paramref name="r"/>,
    /// mapped into <paramref name="uvRect"/> (0..1, y up; beyond 1 the texture repeats).
    /// </summary>
    public void EmitMesh(UiMesh mesh, RectTransform rt, Rect r, Texture? texture, Rect uvRect)
    {
        int count = mesh.triangleCount;
        if (count == 0) return;
        var m = rt.transform.localToWorldMatrix;
        int first = list.vertexCount;
        var points = mesh.points;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            var at = Vector2.Transform(points[i], m);
            minX = MathF.Min(minX, at.X);
            maxX = MathF.Max(maxX, at.X);
            minY = MathF.Min(minY, at.Y);
            maxY = MathF.Max(maxY, at.Y);
        }
        // Software GL pays for every corner it is handed, seen or not.
        if (maxX < _screen.xMin || minX > _screen.xMax || maxY < _screen.yMin || minY > _screen.yMax) return;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            Vector2 uv = default;
            if (texture != null)
            {
                float s = r.width > 0f ? (p.X - r.x) / r.width : 0f;
                float v = r.height > 0f ? (p.Y - r.y) / r.height : 0f;
                // Texture rows run top to bottom.
                uv = new Vector2(uvRect.x + s * uvRect.width, 1f - (uvRect.y + v * uvRect.height));
            }
            list.AddVertex(Vector2.Transform(p, m), uv, mesh.ColorOf(i / 3));
        }
        ref var c = ref list.AddCommand(UiDrawKind.Triangles);
        c.first = first;
        c.count = points.Length;
        c.texture = texture;
    }

    /// <summary>One character: <paramref name="topLeft"/> is the corner of its line box in window pixels.</summary>
    public void EmitGlyph(int codepoint, Vector2 topLeft, float fontPixels, bool bold, Color color)
    {
        // A glyph's box is at most about a font size wide and high: twice that is a safe bound.
        float reach = 2f * fontPixels;
        if (topLeft.X > _screen.xMax || topLeft.X + reach < _screen.xMin || topLeft.Y > _screen.yMax || topLeft.Y + reach < _screen.yMin) return;
        ref var c = ref list.AddCommand(UiDrawKind.Glyph);
        c.codepoint = codepoint;
        c.position = topLeft;
        c.fontPixels = fontPixels;
        c.bold = bold;
        c.color = color;
    }
}
