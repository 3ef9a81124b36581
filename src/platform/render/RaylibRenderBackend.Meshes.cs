using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tensile.Platform.Render;

internal sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>Uniform locations of one lit shader.</summary>
    private struct LitLocations
    {
        public int tint, emission, uvTransform, smoothness, unlit, textured;
        public int lightDirection, lightColor, skyAmbient, groundAmbient, viewPosition;
        public int shapeKind, edgeSmoothing, singleShape, pushPerDepth;
    }

    /// <summary>A sphere to trace: centre, radius and rotation.</summary>
    private struct SphereInstance
    {
        public Vector3 center;
        public float radius;
        public Quaternion rotation;

        /// <summary>Distance of the sphere's nearest point from the camera along its view (for drawing the farthest first).</summary>
        public float depth;

        /// <summary>Its place among the spheres of its batch as they were handed over this frame.</summary>
        public int order;
    }

    /// <summary>
    /// Farthest sphere first; of two at one depth the one handed over later, so the earlier lies on top and the order
    /// holds from frame to frame. (A cached delegate: a lambda per call would make a new one.)
    /// </summary>
    private static readonly Comparison<SphereInstance> FarthestFirst = static (a, b) =>
        a.depth != b.depth ? b.depth.CompareTo(a.depth) : b.order.CompareTo(a.order);

    /// <summary>All opaque copies of one shape with one material this frame, merged into as few draws as fit.</summary>
    private sealed class MeshBatch : IDisposable
    {
        public MeshBatch(int kind, Material material)
        {
            this.kind = kind;
            this.material = material;
        }

        /// <summary>A <see cref="MeshKind"/>, or <see cref="ImpostorKind"/> for spheres drawn as traced quads.</summary>
        public readonly int kind;
        public readonly Material material;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public SphereInstance[] spheres = new SphereInstance[16];
        public int count;
        public int lastUsedFrame;
        public readonly List<DynamicMesh> chunks = new();

        public void Add(in Matrix4x4 world)
        {
            if (count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
            transforms[count++] = world;
        }

        public void AddSphere(in SphereInstance sphere)
        {
            if (count == spheres.Length) Array.Resize(ref spheres, spheres.Length * 2);
            spheres[count] = sphere;
            spheres[count].order = count;
            count++;
        }

        public void Dispose()
        {
            foreach (var c in chunks) c.Dispose();
            chunks.Clear();
        }
    }

    private const int MeshKindCount = 5;

    /// <summary>Batch kind of uniformly scaled opaque spheres, drawn as impostors.</summary>
    private const int ImpostorKind = MeshKindCount;

    /// <summary>
    /// Above this many traced spheres in a frame the balls are a crowd: they are drawn without the true sphere depth (each
    /// ball's disc at its centre's depth), so where balls overlap one lies over the other instead of the two meeting in a
    /// curved seam. Below it every ball keeps the exact depth.
    /// </summary>
    private const int CrowdSpheres = 300;

    /// <summary>Copies per merged buffer before a batch starts another (keeps uploads of small batches small).</summary>
    private const int CopiesPerChunk = 1024;

    /// <summary>The lit shader of this frame: <see cref="_litSmoothed"/> or <see cref="_litHard"/>.</summary>
    private Shader _lit;
    private LitLocations _litLocs;

    // Two builds of the lit shader. Only the smoothed one fades outlines and moves faint fringe pixels to the back; a
    // shader that may move a pixel's depth or drop it has software GL test depth after shading every pixel, so frames
    // drawn with hard edges use the build that does neither.
    private Shader _litSmoothed;
    private LitLocations _litSmoothedLocs;
    private Shader _litHard;
    private LitLocations _litHardLocs;
    private RlMaterial _litMaterial;
    private ImpostorShader _impostor;
    private ImpostorShader? _crowdImpostor;
    private ImpostorShader? _crowdDepth;
    private readonly Mesh[] _meshes = new Mesh[MeshKindCount];
    private readonly MeshData[] _templates = new MeshData[MeshKindCount];
    private readonly ShapeOutline[] _outlines = new ShapeOutline[MeshKindCount];
    private readonly Dictionary<long, MeshBatch> _batches = new();
    private readonly List<MeshBatch> _activeBatches = new();
    private readonly List<long> _staleKeys = new();
    private int _frame;

    [MemberNotNull(nameof(_impostor))]
    private void LoadShaders()
    {
        _litSmoothed = LoadLit(LitShaderSource.Fragment, out _litSmoothedLocs);
        _litHard = LoadLit(LitShaderSource.HardFragment, out _litHardLocs);
        _litMaterial = Raylib.LoadMaterialDefault();
        UseLit(smoothEdges: true);

        _impostor = new ImpostorShader(SphereImpostorShaderSource.Vertex, SphereImpostorShaderSource.Fragment);
    }

    private static Shader LoadLit(string fragment, out LitLocations locations)
    {
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        locations = Locate(shader);
        return shader;
    }

    /// <summary>Makes the smoothed or the hard-edged build the lit shader of what is drawn next.</summary>
    private void UseLit(bool smoothEdges)
    {
        _lit = smoothEdges ? _litSmoothed : _litHard;
        _litLocs = smoothEdges ? _litSmoothedLocs : _litHardLocs;
        _litMaterial.Shader = _lit;
    }

    private static LitLocations Locate(Shader s) => new()
    {
        tint = Raylib.GetShaderLocation(s, "tint"),
        emission = Raylib.GetShaderLocation(s, "emission"),
        uvTransform = Raylib.GetShaderLocation(s, "uvTransform"),
        smoothness = Raylib.GetShaderLocation(s, "smoothness"),
        unlit = Raylib.GetShaderLocation(s, "unlit"),
        textured = Raylib.GetShaderLocation(s, "textured"),
        lightDirection = Raylib.GetShaderLocation(s, "lightDirection"),
        lightColor = Raylib.GetShaderLocation(s, "lightColor"),
        skyAmbient = Raylib.GetShaderLocation(s, "skyAmbient"),
        groundAmbient = Raylib.GetShaderLocation(s, "groundAmbient"),
        viewPosition = Raylib.GetShaderLocation(s, "viewPosition"),
        shapeKind = Raylib.GetShaderLocation(s, "shapeKind"),
        edgeSmoothing = Raylib.GetShaderLocation(s, "edgeSmoothing"),
        singleShape = Raylib.GetShaderLocation(s, "singleShape"),
        pushPerDepth = Raylib.GetShaderLocation(s, "pushPerDepth"),
    };

    private void UnloadShaders()
    {
        // The materials' shaders are ours: detach them so nothing frees them twice.
        _litMaterial.Shader = default;
        Raylib.UnloadShader(_litSmoothed);
        Raylib.UnloadShader(_litHard);
        _impostor.Unload();
        _crowdImpostor?.Unload();
        _crowdDepth?.Unload();
        Raylib.MemFree(_litMaterial.Maps);
    }

    private void LoadMeshes()
    {
        for (int k = 0; k < MeshKindCount; k++)
        {
            var kind = (MeshKind)k;
            _templates[k] = MeshFactory.Build(kind, kind == MeshKind.Sphere ? 20 : 24);
            _outlines[k] = new ShapeOutline(kind, _templates[k]);
            _meshes[k] = Upload(_templates[k]);
        }
    }

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.positions.Length,
            TriangleCount = data.triangleCount,
        };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        data.uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        data.indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void UnloadMeshes()
    {
        for (int k = 0; k < MeshKindCount; k++) Raylib.UnloadMesh(_meshes[k]);
        foreach (var b in _batches.Values) b.Dispose();
        _batches.Clear();
        _trailMesh?.Dispose();
        _trailMesh = null;
        if (_lineMesh != null)
        {
            _lineMesh.Dispose();
            _lineMesh = null;
            Raylib.UnloadShader(_lineShader);
        }
    }

    private void SetFrameUniforms(Shader shader, in LitLocations locs, RenderSystem system)
    {
        var l = system.lighting;
        Raylib.SetShaderValue(shader, locs.lightDirection, Vector3.Normalize(l.towardsLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs.lightColor, Rgb(l.lightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs.skyAmbient, Rgb(l.skyAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs.groundAmbient, Rgb(l.groundAmbient), ShaderUniformDataType.Vec3);
        if (locs.viewPosition >= 0) Raylib.SetShaderValue(shader, locs.viewPosition, _cameraPosition, ShaderUniformDataType.Vec3);
    }

    private void SetMaterialUniforms(Shader shader, in LitLocations locs, ref RlMaterial target, Material m)
    {
        var c = m.color;
        Raylib.SetShaderValue(shader, locs.tint, new Vector4(c.r, c.g, c.b, m.isBlended ? c.a : 1f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locs.emission, Rgb(m.emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs.uvTransform, new Vector4(m.textureScale.X, m.textureScale.Y, m.textureOffset.X, m.textureOffset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locs.smoothness, m.smoothness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locs.unlit, m.unlit ? 1f : 0f, ShaderUniformDataType.Float);
        if (locs.textured >= 0) Raylib.SetShaderValue(shader, locs.textured, m.mainTexture != null ? 1f : 0f, ShaderUniformDataType.Float);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(m.mainTexture);
        target.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
    }

    private void DrawOpaqueMeshes(RenderSystem system, ref RenderStats stats)
    {
        _frame++;
        _activeBatches.Clear();
        _blendedCount = 0;
        var meshes = system.meshes.items;
        int spheres = 0;
        for (int i = 0; i < meshes.Length; i++)
        {
            var r = meshes[i];
            var material = r.material ?? _defaultMaterial;
            var world = r.transform.localToWorldMatrix;
            if (material.isBlended)
            {
                AddBlended(BlendedKind.Mesh, i, r.sortingOrder, world.Translation);
                continue;
            }
            bool impostor = r.mesh == MeshKind.Sphere && IsUniformScale(world);
            int kind = impostor ? ImpostorKind : (int)r.mesh;
            var batch = BatchFor(kind, material);
            if (impostor)
            {
                spheres++;
                float radius = 0.5f * new Vector3(world.M11, world.M12, world.M13).Length();
                batch.AddSphere(new SphereInstance
                {
                    center = world.Translation,
                    radius = radius,
                    rotation = r.transform.rotation,
                    depth = DepthOf(world.Translation) - radius,
                });
            }
            else
            {
                batch.Add(world);
            }
        }
        if (_activeBatches.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            UseLit(system.smoothsEdges);
            SetFrameUniforms(_lit, _litLocs, system);
            // A crowd of balls covers the screen: its balls skip the true sphere depth, which software GL pays dearly for.
            // Made on the first crowded frame: most runs never have one, and a shader costs start-up time.
            bool crowd = spheres > CrowdSpheres;
            bool smooth = system.smoothsEdges;
            int spheresDrawn = 0;
            var impostor = crowd
                ? _crowdImpostor ??= new ImpostorShader(SphereImpostorShaderSource.Vertex, SphereImpostorShaderSource.CrowdFragment)
                : _impostor;
            SetFrameUniforms(impostor.shader, impostor.locations, system);
            impostor.SetFrame(_camera!, system.screenHeight, smooth);
            // Soft outlines are blended over what was drawn before them, so the farthest balls go first.
            if (smooth) SortSpheresFarthestFirst();
            // A smoothed crowd lays down its depth first, so each ball is then shaded only where it shows (see below).
            bool depthFirst = crowd && smooth;
            if (depthFirst) DrawCrowdDepth(spheres);
            for (int b = 0; b < _activeBatches.Count; b++)
            {
                var batch = _activeBatches[b];
                if (batch.kind == ImpostorKind)
                {
                    SetMaterialUniforms(impostor.shader, impostor.locations, ref impostor.material, batch.material);
                    // The quads face the viewer by construction; their winding is not worth keeping straight.
                    Rlgl.DisableBackfaceCulling();
                    // Cut hard, a crowd's balls cover their pixels wholly: blending them would only read back every pixel
                    // to mix it with nothing. Smoothed, the depth is already there: the outlines must not write it.
                    if (crowd && !smooth) Rlgl.DisableColorBlend();
                    if (depthFirst) Rlgl.DisableDepthMask();
                    stats.meshBatches += DrawSpheres(batch, impostor.material, spheresDrawn, spheres);
                    spheresDrawn += batch.count;
                    if (crowd && !smooth) Rlgl.EnableColorBlend();
                    if (depthFirst) Rlgl.EnableDepthMask();
                    Rlgl.EnableBackfaceCulling();
                }
                else
                {
                    SetMaterialUniforms(_lit, _litLocs, ref _litMaterial, batch.material);
                    stats.meshBatches += DrawMerged(batch, smooth);
                }
                stats.meshInstances += batch.count;
            }
        }
        if ((_frame & 255) == 0) DropStaleBatches();
    }

    private void SortSpheresFarthestFirst()
    {
        for (int b = 0; b < _activeBatches.Count; b++)
        {
            var batch = _activeBatches[b];
            if (batch.kind == ImpostorKind) batch.spheres.AsSpan(0, batch.count).Sort(FarthestFirst);
        }
    }

    /// <summary>
    /// The depth of a smoothed crowd, before its colours: only the pixels each disc covers wholly, no colour written.
    /// Drawn farthest first over a plain depth buffer, a crowd would shade every ball in full, also where a nearer one
    /// covers it later (software GL tests depth before shading, but only against what is already there). With the
    /// nearest depth laid down first, the colour pass shades each pixel of a ball only where it shows, and its soft
    /// outline, which writes no depth, blends over the ball behind it instead of hiding it.
    /// </summary>
    private void DrawCrowdDepth(int spheres)
    {
        var depth = _crowdDepth ??= new ImpostorShader(SphereImpostorShaderSource.Vertex, SphereImpostorShaderSource.CrowdDepthFragment);
        depth.SetFrame(_camera!, _camera!.pixelHeight, smoothEdges: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableBackfaceCulling();
        int placed = 0;
        for (int b = 0; b < _activeBatches.Count; b++)
        {
            var batch = _activeBatches[b];
            if (batch.kind != ImpostorKind) continue;
            DrawSpheres(batch, depth.material, placed, spheres);
            placed += batch.count;
        }
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
    }

    private MeshBatch BatchFor(int kind, Material material)
    {
        long key = ((long)material.id << 3) | (long)kind;
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new MeshBatch(kind, material);
            _batches.Add(key, batch);
        }
        if (batch.lastUsedFrame != _frame)
        {
            batch.lastUsedFrame = _frame;
            batch.count = 0;
            _activeBatches.Add(batch);
        }
        return batch;
    }

    /// <summary>
    /// Draws a batch of shapes as merged copies (vertices moved on the CPU); answers the draw calls made. With
    /// <paramref name="smoothEdges"/> each copy is pushed out a little and fades its own outline (<see cref="ShapeOutline"/>).
    /// </summary>
    private int DrawMerged(MeshBatch batch, bool smoothEdges)
    {
        var template = _templates[batch.kind];
        Raylib.SetShaderValue(_lit, _litLocs.shapeKind, batch.kind, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_lit, _litLocs.edgeSmoothing, smoothEdges ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _litLocs.singleShape, 0f, ShaderUniformDataType.Float);
        var view = new OutlineView(_cameraPosition, _cameraForward, OutlinePushPerDepth());
        var outline = _outlines[batch.kind];
        int perChunk = Math.Min(CopiesPerChunk, DynamicMesh.MaxCopies(template.positions.Length));
        int draws = 0;
        for (int start = 0, chunk = 0; start < batch.count; start += perChunk, chunk++)
        {
            if (chunk == batch.chunks.Count) batch.chunks.Add(new DynamicMesh(template, perChunk));
            var target = batch.chunks[chunk];
            int n = Math.Min(perChunk, batch.count - start);
            var positions = target.positions;
            var normals = target.normals;
            int verts = template.positions.Length;
            var written = target.written!;
            written.Begin(view, smoothEdges);
            var points = target.shapePoints;
            var eyes = target.shapeEyes;
            for (int c = 0; c < n; c++)
            {
                ref readonly var m = ref batch.transforms[start + c];
                if (!written.Stale(c, m)) continue;
                int o = c * verts;
                if (smoothEdges)
                {
                    outline.WriteCopy(template, m, view,
                        positions.Slice(o, verts), normals.Slice(o, verts), points.Slice(o, verts), eyes.Slice(o, verts));
                }
                else
                {
                    WriteCopy(template, m, positions.Slice(o, verts), normals.Slice(o, verts));
                }
            }
            target.Draw(n, _litMaterial, smoothEdges);
            draws++;
        }
        return draws;
    }

    /// <summary>World units a shape's outline is pushed out per unit of depth (<see cref="ShapeOutline.PushPixels"/> on screen).</summary>
    private float OutlinePushPerDepth() => _camera!.WorldUnitsPerPixel(1f) * ShapeOutline.PushPixels;

    /// <summary>One copy of a shape moved into the world as it is.</summary>
    private static void WriteCopy(MeshData template, in Matrix4x4 world, Span<Vector3> positions, Span<Vector3> normals)
    {
        var srcPositions = template.positions;
        var srcNormals = template.normals;
        for (int v = 0; v < srcPositions.Length; v++)
        {
            positions[v] = Vector3.Transform(srcPositions[v], world);
            normals[v] = Vector3.TransformNormal(srcNormals[v], world);
        }
    }

    /// <summary>Draws a batch of spheres as traced quads; answers the draw calls made.</summary>
    /// <param name="batch">The spheres, in the order to draw them.</param>
    /// <param name="material">The material to draw with.</param>
    /// <param name="firstPlace">The first sphere's place in the frame's drawing order (the spheres of the batches before).</param>
    /// <param name="total">How many spheres the frame draws in all.</param>
    private static int DrawSpheres(MeshBatch batch, RlMaterial material, int firstPlace, int total)
    {
        int draws = 0;
        for (int start = 0, chunk = 0; start < batch.count; start += CopiesPerChunk, chunk++)
        {
            if (chunk == batch.chunks.Count) batch.chunks.Add(new DynamicMesh(null, CopiesPerChunk));
            var target = batch.chunks[chunk];
            int n = Math.Min(CopiesPerChunk, batch.count - start);
            var positions = target.positions;
            var extras = target.extras;
            var rotations = target.rotations;
            for (int c = 0; c < n; c++)
            {
                ref readonly var s = ref batch.spheres[start + c];
                var q = new Vector4(s.rotation.X, s.rotation.Y, s.rotation.Z, s.rotation.W);
                // How many spheres are drawn after this one: of two at one depth, the later is drawn over the earlier.
                var e = new Vector2(s.radius, total - 1 - (firstPlace + start + c));
                int o = c * 4;
                for (int v = 0; v < 4; v++)
                {
                    positions[o + v] = s.center;
                    extras[o + v] = e;
                    rotations[o + v] = q;
                }
            }
            target.Draw(n, material);
            draws++;
        }
        return draws;
    }

    /// <summary>Forgets batches of materials not drawn for a while, so dropped materials can be collected.</summary>
    private void DropStaleBatches()
    {
        _staleKeys.Clear();
        foreach (var pair in _batches)
        {
            if (_frame - pair.Value.lastUsedFrame > 240) _staleKeys.Add(pair.Key);
        }
        for (int i = 0; i < _staleKeys.Count; i++)
        {
            _batches[_staleKeys[i]].Dispose();
            _batches.Remove(_staleKeys[i]);
        }
    }

    /// <summary>One blended shape, drawn on its own (the caller has sorted and set depth writes off).</summary>
    private void DrawBlendedMesh(RenderSystem system, MeshRenderer r, ref bool uniformsSet)
    {
        if (!uniformsSet)
        {
            SetFrameUniforms(_litSmoothed, _litSmoothedLocs, system);
            SetFrameUniforms(_litHard, _litHardLocs, system);
            uniformsSet = true;
        }
        var material = r.material ?? _defaultMaterial;
        // A textured one (a glow, a shadow, a ring) has soft edges of its own: it takes the cheaper hard-edged build.
        bool smooth = system.smoothsEdges && material.mainTexture == null;
        UseLit(smooth);
        SetBlend(material.additive ? BlendMode.Additive : BlendMode.Alpha);
        SetMaterialUniforms(_lit, _litLocs, ref _litMaterial, material);
        // The hard-edged build keeps its outline uniforms off, so its vertex stage works out no outline data.
        if (smooth)
        {
            Raylib.SetShaderValue(_lit, _litLocs.shapeKind, (int)r.mesh, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_lit, _litLocs.edgeSmoothing, 1f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _litLocs.singleShape, 1f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _litLocs.pushPerDepth, OutlinePushPerDepth(), ShaderUniformDataType.Float);
        }
        Raylib.DrawMesh(_meshes[(int)r.mesh], _litMaterial, ToGl(r.transform.localToWorldMatrix));
    }

    private static Vector3 Rgb(Core.Color c) => new(c.r, c.g, c.b);

    /// <summary>Equal scale on all three axes (within 1 %): such a sphere is still a sphere, and can be traced.</summary>
    private static bool IsUniformScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Abs(x - y) <= 0.02f * x && MathF.Abs(x - z) <= 0.02f * x;
    }
}
