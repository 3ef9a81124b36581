/*
 * Draws the camera-facing and see-through parts of a frame: line and trail bands, particle quads,
 * and blended meshes and sprites. Lines and trails first fill the shared strip arrays, then
 * EmitStripInto turns those into quads in a StripMesh, which is flushed when texture, blend or
 * room demands it. Particles and sprites go through Rlgl's own vertex batch instead.
 * DrawOpaqueMeshes resets the blended list and puts the blended meshes in it, so it has to run
 * before DrawBlended, which adds the sprites, sorts and draws. Since batched vertices take the GL
 * state of the moment they are drawn, state changes here are paired with flushes.
 */
using System.Numerics;
using Raylib_cs;
using CoreColor = Tensile.Platform.Core.Color;

namespace Tensile.Platform.Render;

internal sealed unsafe partial class RaylibRenderBackend
{
    private enum BlendedKind : byte
    {
        Mesh,
        Sprite,
    }

    private struct BlendedItem
    {
        public BlendedKind kind;
        /// <summary>
        /// Index into system.meshes.items or system.sprites.items, as kind tells; those arrays must
        /// keep their order until DrawBlended has read them back.
        /// </summary>
        public int index;
        public int order;
        public float depth;
    }

    /// <summary>Lower sorting order first, then far to near. (A cached delegate: sorting with an IComparer makes a new one per call.)</summary>
    private static readonly Comparison<BlendedItem> BlendedOrder = static (a, b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : b.depth.CompareTo(a.depth);

    /// <summary>
    /// Only the first _blendedCount entries belong to this frame; the rest are leftovers from
    /// fuller ones.
    /// </summary>
    private BlendedItem[] _blended = new BlendedItem[64];
    private int _blendedCount;
    /// <summary>
    /// Scratch for one strip at a time, overwritten by the next line or trail. The five strip
    /// arrays share one length, because EnsureStripCapacity tests only this one.
    /// </summary>
    private Vector3[] _stripPoints = new Vector3[64];
    private float[] _stripWidths = new float[64];
    private CoreColor[] _stripColors = new CoreColor[64];
    /// <summary>
    /// Holds distance along the line at first, then the texture's u for lines; for trails it holds
    /// the fraction from newest point (0) to oldest (1).
    /// </summary>
    private float[] _stripU = new float[64];
    /// <summary>
    /// Mirror of the blend mode last set through SetBlend. A mode set directly on Rlgl would leave
    /// it out of step, and SetBlend would then skip a change that is needed.
    /// </summary>
    private BlendMode _blendMode = BlendMode.Alpha;
    /// <summary>
    /// How far the widened band runs past each true edge, as a fraction of the true width. Only
    /// DrawLines fills it.
    /// </summary>
    private float[] _stripReach = new float[64];
    private StripMesh? _trailMesh;
    private StripMesh? _lineMesh;
    private Shader _lineShader;
    private int _lineSmoothingLocation;

    /// <summary>
    /// Depth is worked out once here, so the sort compares stored numbers only.
    /// </summary>
    private void AddBlended(BlendedKind kind, int index, int order, Vector3 position)
    {
        if (_blendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
        _blended[_blendedCount++] = new BlendedItem { kind = kind, index = index, order = order, depth = DepthOf(position) };
    }

    private void SetBlend(BlendMode mode)
    {
        if (mode == _blendMode) return;
        // Vertices already queued were meant for the old mode, so they are drawn before it
        // changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(mode);
        _blendMode = mode;
    }

    private void EnsureStripCapacity(int n)
    {
        if (_stripPoints.Length >= n) return;
        // Grows to at least double: from 64, a need of 70 gives 128 and a need of 300 gives 300.
        int size = Math.Max(n, _stripPoints.Length * 2);
        Array.Resize(ref _stripPoints, size);
        Array.Resize(ref _stripWidths, size);
        Array.Resize(ref _stripColors, size);
        Array.Resize(ref _stripU, size);
        Array.Resize(ref _stripReach, size);
    }

    // ---------------------------------------------------------------- lines

    private void DrawLines(RenderSystem system, ref RenderStats stats)
    {
        var lines = system.lines.items;
        if (lines.Length == 0 || _camera == null) return;
        var mesh = LineMesh();
        bool smooth = system.smoothsEdges;
        Raylib.SetShaderValue(_lineShader, _lineSmoothingLocation, smooth ? 1f : 0f, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Texture2D batchTexture = default;
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int n = line.positionCount;
            if (n < 2) continue;
            // A loop visits its first point again at the end, which k % n below supplies: 4 points
            // give 5 strip points and so 4 quads.
            int total = line.loop ? n + 1 : n;
            EnsureStripCapacity(total);
            var material = line.material;
            var tint = material?.color ?? CoreColor.white;
            float length = 0f;
            // The first pass only measures, since the fractions in the second pass need the whole
            // length.
            for (int k = 0; k < total; k++)
            {
                var p = line.WorldPoint(k % n);
                if (k > 0) length += Vector3.Distance(_stripPoints[k - 1], p);
                _stripPoints[k] = p;
                _stripU[k] = length;
            }
            for (int k = 0; k < total; k++)
            {
                // Points that all coincide have no length to divide by, so they are spread evenly
                // by index; total is at least 2 here, which keeps that divisor above zero.
                float t = length > 1e-6f ? _stripU[k] / length : k / (float)(total - 1);
                float width = (line.startWidth + (line.endWidth - line.startWidth) * t) * line.widthMultiplier;
                // Smoothed, the band reaches a pixel past its edge on each side, where the edge's cut pixels lie.
                float fringe = smooth ? _camera.WorldUnitsPerPixel(MathF.Max(DepthOf(_stripPoints[k]), 1e-3f)) : 0f;
                // With width 0.1 and a fringe of 0.01 the reach is 0.1 and the drawn width 0.12,
                // so the band runs from -0.1 to 1.1 of its true width. A line of no width gets
                // reach 0 instead of a division by zero.
                _stripReach[k] = width > 1e-6f ? fringe / width : 0f;
                _stripWidths[k] = width + 2f * fringe;
                _stripColors[k] = CoreColor.Lerp(line.startColor, line.endColor, t) * tint;
                _stripU[k] = line.textureMode == LineTextureMode.Tile
                    ? _stripU[k] / MathF.Max(1e-4f, line.textureTileLength)
                    : t;
            }
            var texture = TextureOf(material?.mainTexture ?? Textures.band);
            // The quads waiting in the mesh belong to the previous texture, so they are flushed
            // with batchTexture before it is replaced. A strip of total points adds total - 1
            // quads.
            if (mesh.count > 0 && (texture.Id != batchTexture.Id || mesh.count + total - 1 > StripMesh.MaxQuads)) mesh.Flush(batchTexture);
            batchTexture = texture;
            EmitStripInto(mesh, total, material?.textureOffset ?? Vector2.Zero, material?.textureScale ?? Vector2.One, across: true);
            stats.lines++;
        }
        mesh.Flush(batchTexture);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The buffer and shader of the line bands, made on first use.</summary>
    private StripMesh LineMesh()
    {
        // A mesh that exists also means a loaded shader: both are made here, and UnloadMeshes
        // releases both and clears _lineMesh, so a later call builds them anew.
        if (_lineMesh != null) return _lineMesh;
        _lineShader = Raylib.LoadShaderFromMemory(LineShaderSource.Vertex, LineShaderSource.Fragment);
        _lineSmoothingLocation = Raylib.GetShaderLocation(_lineShader, "edgeSmoothing");
        _lineMesh = new StripMesh(_lineShader, carriesAcross: true);
        return _lineMesh;
    }

    // ---------------------------------------------------------------- trails

    private void DrawTrails(RenderSystem system, ref RenderStats stats)
    {
        var trails = system.trails.items;
        if (trails.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Trails are tested against depth but write none, so one trail does not cut holes in
        // another that overlaps it.
        Rlgl.DisableDepthMask();
        _trailMesh ??= new StripMesh();
        // Trails go into one buffer as long as they share a texture and a blend; a change draws what came before, so
        // they still lie over one another in their own order.
        uint batchTexture = 0;
        var batchBlend = BlendMode.Alpha;
        Texture2D batchTextureGl = default;
        for (int i = 0; i < trails.Length; i++)
        {
            var trail = trails[i];
            int n = trail.positionCount;
            if (n < 2) continue;
            EnsureStripCapacity(n);
            var material = trail.material;
            var tint = material?.color ?? CoreColor.white;
            var blend = material?.additive == true ? BlendMode.Additive : BlendMode.Alpha;
            var texture = TextureOf(material?.mainTexture ?? Textures.white);
            // This flush has to come before SetBlend: SetBlend draws only Rlgl's own batch, so
            // quads still held in _trailMesh would otherwise be drawn with the new blend.
            if (_trailMesh.count > 0 && (texture.Id != batchTexture || blend != batchBlend)) _trailMesh.Flush(batchTextureGl);
            SetBlend(blend);
            batchTexture = texture.Id;
            batchTextureGl = texture;
            batchBlend = blend;
            // Newest point first: 0 at the object, 1 at the tail. Points on a straight run add corners but nothing to see.
            int kept = 0;
            for (int k = 0; k < n; k++)
            {
                var p = trail.GetPosition(n - 1 - k);
                // Stepping kept back lets the new point overwrite the middle one. The tail point
                // never removes its predecessor, so five points in a straight run leave points 0,
                // 3 and 4, and at least two points always remain.
                if (kept >= 2 && k < n - 1 && OnTheLine(_stripPoints[kept - 2], _stripPoints[kept - 1], p)) kept--;
                _stripPoints[kept] = p;
                // The fraction comes from the point's original index, not its place among the kept
                // ones, so width and colour stay where they were when points drop out.
                _stripU[kept] = k / (float)(n - 1);
                kept++;
            }
            n = kept;
            // Width and colour only for the points that stay: most of a flying ball's trail is a straight run.
            var gradient = trail.colorGradient;
            for (int k = 0; k < n; k++)
            {
                float t = _stripU[k];
                _stripWidths[k] = (trail.startWidth + (trail.endWidth - trail.startWidth) * t) * trail.widthMultiplier;
                _stripColors[k] = gradient.Evaluate(t) * tint;
            }
            // The waiting quads share this trail's texture and blend by now, as any others were
            // flushed above, so only room is left to check.
            if (_trailMesh.count + n - 1 > StripMesh.MaxQuads) _trailMesh.Flush(texture);
            EmitStripInto(_trailMesh, n, material?.textureOffset ?? Vector2.Zero, material?.textureScale ?? Vector2.One);
            stats.trails++;
        }
        _trailMesh.Flush(batchTextureGl);
        SetBlend(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Whether <paramref name="middle"/> can be left out between <paramref name="before"/> and <paramref name="after"/>: the
    /// three turn by less than about two degrees. A trail's width and two-colour fade change evenly along it, so the band
    /// drawn without the point looks the same; a bounce's corner stays.
    /// </summary>
    internal static bool OnTheLine(Vector3 before, Vector3 middle, Vector3 after)
    {
        var a = middle - before;
        var b = after - middle;
        float dot = Vector3.Dot(a, b);
        // Comparing squares avoids two roots, and dot > 0 rules out a reversal, which squaring
        // would hide. From (1,0,0) to (1,0.03,0), 1 is at least 0.9997 and the point goes; to
        // (1,0.05,0), 1 is below 1.0013 and it stays. A repeated point gives a dot of 0 and is
        // kept.
        return dot > 0f && dot * dot >= StraightCosineSquared * a.LengthSquared() * b.LengthSquared();
    }

    /// <summary>cos² of the turn a trail point may make and still be left out (two degrees).</summary>
    private const float StraightCosineSquared = 0.99878f;

    /// <summary>
    /// The camera-facing band through the first <paramref name="n"/> strip points, written into <paramref name="mesh"/>.
    /// With <paramref name="across"/> the corners also carry where they lie across the band (0 and 1 at its true edges,
    /// beyond them by the strip's reach) and how far the texture's v runs across it, for the line shader's smoothed edge.
    /// </summary>
    private void EmitStripInto(StripMesh mesh, int n, Vector2 offset, Vector2 scale, bool across = false)
    {
        // Each quad reuses the edge of the one before it, so neighbours meet without a gap; n
        // points give n - 1 quads.
        Vector3 prevLeft = default, prevRight = default;
        for (int k = 0; k < n; k++)
        {
            StripEdge(k, n, out var left, out var right);
            if (k > 0)
            {
                float u0 = _stripU[k - 1] * scale.X + offset.X, u1 = _stripU[k] * scale.X + offset.X;
                // Trails do not fill _stripReach, which may still hold an earlier line's values,
                // so without across it is read as 0.
                float reachBefore = across ? _stripReach[k - 1] : 0f, reachHere = across ? _stripReach[k] : 0f;
                var before = ToRl(_stripColors[k - 1]);
                var here = ToRl(_stripColors[k]);
                // The texture's v is stretched past the edges by the same reach: with offset 0,
                // scale 1 and reach 0.1 it runs from -0.1 to 1.1, so the picture keeps its size on
                // the true band.
                mesh.AddQuad(prevLeft, new Vector2(u0, offset.Y - reachBefore * scale.Y), before,
                    left, new Vector2(u1, offset.Y - reachHere * scale.Y), here,
                    right, new Vector2(u1, offset.Y + (1f + reachHere) * scale.Y), here,
                    prevRight, new Vector2(u0, offset.Y + (1f + reachBefore) * scale.Y), before);
                if (across)
                {
                    // The four values follow the corner order of AddQuad above: left before, left
                    // here, right here, right before.
                    mesh.SetAcross(new Vector2(-reachBefore, scale.Y), new Vector2(-reachHere, scale.Y),
                        new Vector2(1f + reachHere, scale.Y), new Vector2(1f + reachBefore, scale.Y));
                }
            }
            prevLeft = left;
            prevRight = right;
        }
    }

    /// <summary>Where strip point <paramref name="k"/>'s two edges lie: half its width to either side, across the band as the camera sees it.</summary>
    private void StripEdge(int k, int n, out Vector3 left, out Vector3 right)
    {
        var p = _stripPoints[k];
        // Inner points take the direction between their two neighbours, which shares a bend
        // between both segments; the clamped indices make the end points use their single segment.
        var tangent = _stripPoints[Math.Min(k + 1, n - 1)] - _stripPoints[Math.Max(k - 1, 0)];
        var toCamera = _cameraPosition - p;
        var side = Vector3.Cross(tangent, toCamera);
        float len = side.Length();
        // When the strip points straight at the camera or its points coincide, the cross product
        // vanishes; the band then shrinks to the point itself instead of dividing by zero.
        side = len > 1e-8f ? side / len * (_stripWidths[k] * 0.5f) : Vector3.Zero;
        left = p - side;
        right = p + side;
    }

    private static void Vertex(Vector3 p, float u, float v, CoreColor c)
    {
        var rl = ToRl(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        // Colour and texture coordinate are set first because Vertex3f takes whichever are
        // current.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---------------------------------------------------------------- particles

    private void DrawParticles(RenderSystem system, ref RenderStats stats)
    {
        var bursts = system.particles.items;
        if (bursts.Length == 0 || _camera == null) return;
        // Half axes, so a particle of size 1 spans one world unit from edge to edge.
        var right = _camera.transform.right * 0.5f;
        var up = _camera.transform.up * 0.5f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < bursts.Length; i++)
        {
            var burst = bursts[i];
            int n = burst.particleCount;
            if (n == 0) continue;
            var material = burst.material;
            var tint = material?.color ?? CoreColor.white;
            SetBlend(material?.additive == true ? BlendMode.Additive : BlendMode.Alpha);
            // Making room may draw the batch, so it is done before Begin rather than in the middle
            // of the quads.
            Rlgl.CheckRenderBatchLimit(n * 4);
            Rlgl.SetTexture(TextureOf(material?.mainTexture ?? Textures.softDot).Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int k = 0; k < n; k++)
            {
                burst.GetParticle(k, out var p, out float size, out var color);
                var c = color * tint;
                var r = right * size;
                var u = up * size;
                Vertex(p - r + u, 0, 0, c);
                Vertex(p - r - u, 0, 1, c);
                Vertex(p + r - u, 1, 1, c);
                Vertex(p + r + u, 1, 0, c);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            stats.particles += n;
        }
        SetBlend(BlendMode.Alpha);
        // SetBlend returns early when the mode is already Alpha, so the queued quads are drawn
        // explicitly here, while depth writes and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // ---------------------------------------------------------------- blended shapes and sprites

    private void DrawBlended(RenderSystem system, ref RenderStats stats)
    {
        var sprites = system.sprites.items;
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            // Sprites that would show nothing are left out before sorting.
            if (s.sprite == null || s.color.a <= 0f) continue;
            AddBlended(BlendedKind.Sprite, i, s.sortingOrder, s.transform.position);
        }
        if (_blendedCount == 0) return;
        _blended.AsSpan(0, _blendedCount).Sort(BlendedOrder);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var meshes = system.meshes.items;
        // Lets DrawBlendedMesh set the lighting uniforms once, at the first blended mesh of this
        // pass.
        bool meshUniforms = false;
        // True while sprites are being queued with culling off. Meshes are drawn at once but
        // sprites wait in Rlgl's batch, so the batch is drawn at each switch to keep the sorted
        // order.
        bool inImmediate = false;
        for (int i = 0; i < _blendedCount; i++)
        {
            var item = _blended[i];
            if (item.kind == BlendedKind.Mesh)
            {
                if (inImmediate)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.EnableBackfaceCulling();
                    inImmediate = false;
                }
                DrawBlendedMesh(system, meshes[item.index], ref meshUniforms);
            }
            else
            {
                if (!inImmediate)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.DisableBackfaceCulling();
                    inImmediate = true;
                }
                DrawSprite(sprites[item.index]);
            }
            stats.blendedItems++;
        }
        SetBlend(BlendMode.Alpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawSprite(SpriteRenderer r)
    {
        var sprite = r.sprite!;
        var material = r.material;
        SetBlend(material?.additive == true ? BlendMode.Additive : BlendMode.Alpha);
        var size = r.worldSize;
        // The pivot is a fraction from the left and from the top: size 2 by 4 with pivot (0.5,
        // 0.25) gives left -1, right 1, top 1 and bottom -3.
        float left = -r.pivot.X * size.X, rightX = (1f - r.pivot.X) * size.X;
        float top = r.pivot.Y * size.Y, bottom = -(1f - r.pivot.Y) * size.Y;
        var m = r.transform.localToWorldMatrix;
        var tl = Vector3.Transform(new Vector3(left, top, 0), m);
        var tr = Vector3.Transform(new Vector3(rightX, top, 0), m);
        var br = Vector3.Transform(new Vector3(rightX, bottom, 0), m);
        var bl = Vector3.Transform(new Vector3(left, bottom, 0), m);
        var tex = SpriteTextures.TextureOf(sprite);
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        // Only texture sprites use part of the picture: a rect from x 64 to 128 in a texture 256
        // wide gives u 0.25 to 0.5. The width test keeps an empty texture from being divided by.
        if (sprite.shape == UI.SpriteShape.Texture && tex.width > 0)
        {
            var rect = sprite.textureRect;
            u0 = rect.xMin / tex.width;
            u1 = rect.xMax / tex.width;
            v0 = rect.yMin / tex.height;
            v1 = rect.yMax / tex.height;
        }
        // Flipping swaps texture coordinates, not corners, so the sprite stays in place around an
        // off-centre pivot.
        if (r.flipX) (u0, u1) = (u1, u0);
        if (r.flipY) (v0, v1) = (v1, v0);
        var c = r.color * (material?.color ?? CoreColor.white);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(TextureOf(tex).Id);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(tl, u0, v0, c);
        Vertex(bl, u0, v1, c);
        Vertex(br, u1, v1, c);
        Vertex(tr, u1, v0, c);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
