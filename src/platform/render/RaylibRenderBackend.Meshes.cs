using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tensile.Platform.Render;

internal sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>Uniform locations of one lit shader.</summary>
    private struct LitLocations
    {
        public int tint, emission, uvTransform, smoothness, unlit;
        public int lightDirection, lightColor, skyAmbient, groundAmbient, viewPosition;
    }

    /// <summary>All opaque instances of one shape with one material this frame.</summary>
    private sealed class MeshBatch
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
        public int count;
        public int lastUsedFrame;

        public void Add(in Matrix4x4 glMatrix)
        {
            if (count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
            transforms[count++] = glMatrix;
        }
    }

    private const int MeshKindCount = 5;

    /// <summary>Batch kind of uniformly scaled opaque spheres, drawn as impostors.</summary>
    private const int ImpostorKind = MeshKindCount;

    private Shader _litSingle;
    private Shader _litInstanced;
    private LitLocations _singleLocs;
    private LitLocations _instancedLocs;
    private Shader _impostor;
    private LitLocations _impostorLocs;
    private int _impostorView;
    private int _impostorProjection;
    private RlMaterial _impostorMaterial;
    private RlMaterial _singleMaterial;
    private RlMaterial _instancedMaterial;
    private readonly Mesh[] _meshes = new Mesh[MeshKindCount];

    // Instanced draws leave per-instance attribute arrays switched on in the mesh's vertex array object, so
    // meshes drawn instanced never share their vertex arrays with meshes drawn one by one (the impostor quad included).
    private readonly Mesh[] _instancedMeshes = new Mesh[MeshKindCount + 1];
    private readonly Dictionary<long, MeshBatch> _batches = new();
    private readonly List<MeshBatch> _activeBatches = new();
    private readonly List<long> _staleKeys = new();
    private int _frame;

    private void LoadShaders()
    {
        _litSingle = Raylib.LoadShaderFromMemory(LitShaderSource.VertexSingle, LitShaderSource.Fragment);
        _litInstanced = Raylib.LoadShaderFromMemory(LitShaderSource.VertexInstanced, LitShaderSource.Fragment);
        _litSingle.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_litSingle, "matModel");
        _litInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_litInstanced, "instanceTransform");
        _singleLocs = Locate(_litSingle);
        _instancedLocs = Locate(_litInstanced);
        _singleMaterial = Raylib.LoadMaterialDefault();
        _singleMaterial.Shader = _litSingle;
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _litInstanced;

        _impostor = Raylib.LoadShaderFromMemory(SphereImpostorShaderSource.Vertex, SphereImpostorShaderSource.Fragment);
        _impostor.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_impostor, "instanceTransform");
        _impostorLocs = Locate(_impostor);
        _impostorView = Raylib.GetShaderLocation(_impostor, "matView");
        _impostorProjection = Raylib.GetShaderLocation(_impostor, "matProjection");
        _impostorMaterial = Raylib.LoadMaterialDefault();
        _impostorMaterial.Shader = _impostor;
    }

    private static LitLocations Locate(Shader s) => new()
    {
        tint = Raylib.GetShaderLocation(s, "tint"),
        emission = Raylib.GetShaderLocation(s, "emission"),
        uvTransform = Raylib.GetShaderLocation(s, "uvTransform"),
        smoothness = Raylib.GetShaderLocation(s, "smoothness"),
        unlit = Raylib.GetShaderLocation(s, "unlit"),
        lightDirection = Raylib.GetShaderLocation(s, "lightDirection"),
        lightColor = Raylib.GetShaderLocation(s, "lightColor"),
        skyAmbient = Raylib.GetShaderLocation(s, "skyAmbient"),
        groundAmbient = Raylib.GetShaderLocation(s, "groundAmbient"),
        viewPosition = Raylib.GetShaderLocation(s, "viewPosition"),
    };

    private void UnloadShaders()
    {
        // The materials' shaders are ours: detach them so unloading a material does not free them twice.
        _singleMaterial.Shader = default;
        _instancedMaterial.Shader = default;
        _impostorMaterial.Shader = default;
        Raylib.UnloadShader(_litSingle);
        Raylib.UnloadShader(_litInstanced);
        Raylib.UnloadShader(_impostor);
        Raylib.MemFree(_singleMaterial.Maps);
        Raylib.MemFree(_instancedMaterial.Maps);
        Raylib.MemFree(_impostorMaterial.Maps);
    }

    private void LoadMeshes()
    {
        for (int k = 0; k < MeshKindCount; k++)
        {
            var kind = (MeshKind)k;
            var data = MeshFactory.Build(kind, kind == MeshKind.Sphere ? 20 : 24);
            _meshes[k] = Upload(data);
            _instancedMeshes[k] = Upload(data);
        }
        _instancedMeshes[ImpostorKind] = Upload(MeshFactory.Quad());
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
        for (int k = 0; k < _instancedMeshes.Length; k++) Raylib.UnloadMesh(_instancedMeshes[k]);
    }

    private void SetFrameUniforms(Shader shader, in LitLocations locs, RenderSystem system)
    {
        var l = system.lighting;
        Raylib.SetShaderValue(shader, locs.lightDirection, Vector3.Normalize(l.towardsLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs.lightColor, Rgb(l.lightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs.skyAmbient, Rgb(l.skyAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs.groundAmbient, Rgb(l.groundAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs.viewPosition, _cameraPosition, ShaderUniformDataType.Vec3);
    }

    private void SetMaterialUniforms(Shader shader, in LitLocations locs, ref RlMaterial target, Material m)
    {
        var c = m.color;
        Raylib.SetShaderValue(shader, locs.tint, new Vector4(c.r, c.g, c.b, m.isBlended ? c.a : 1f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locs.emission, Rgb(m.emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs.uvTransform, new Vector4(m.textureScale.X, m.textureScale.Y, m.textureOffset.X, m.textureOffset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, locs.smoothness, m.smoothness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locs.unlit, m.unlit ? 1f : 0f, ShaderUniformDataType.Float);
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(m.mainTexture);
        target.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    private void DrawOpaqueMeshes(RenderSystem system, ref RenderStats stats)
    {
        _frame++;
        _activeBatches.Clear();
        _blendedCount = 0;
        var meshes = system.meshes.items;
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
            int kind = r.mesh == MeshKind.Sphere && IsUniformScale(world) ? ImpostorKind : (int)r.mesh;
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
            batch.Add(ToGl(world));
        }
        if (_activeBatches.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            SetFrameUniforms(_litInstanced, _instancedLocs, system);
            SetFrameUniforms(_impostor, _impostorLocs, system);
            Raylib.SetShaderValueMatrix(_impostor, _impostorView, ToGl(_camera!.ViewMatrix()));
            Raylib.SetShaderValueMatrix(_impostor, _impostorProjection, ToGl(_camera.ProjectionMatrix()));
            for (int b = 0; b < _activeBatches.Count; b++)
            {
                var batch = _activeBatches[b];
                if (batch.kind == ImpostorKind)
                {
                    SetMaterialUniforms(_impostor, _impostorLocs, ref _impostorMaterial, batch.material);
                    Rlgl.DisableBackfaceCulling();
                    Raylib.DrawMeshInstanced(_instancedMeshes[ImpostorKind], _impostorMaterial, batch.transforms, batch.count);
                    Rlgl.EnableBackfaceCulling();
                }
                else
                {
                    SetMaterialUniforms(_litInstanced, _instancedLocs, ref _instancedMaterial, batch.material);
                    Raylib.DrawMeshInstanced(_instancedMeshes[batch.kind], _instancedMaterial, batch.transforms, batch.count);
                }
                stats.meshInstances += batch.count;
                stats.meshBatches++;
            }
        }
        if ((_frame & 255) == 0) DropStaleBatches();
    }

    /// <summary>Forgets batches of materials not drawn for a while, so dropped materials can be collected.</summary>
    private void DropStaleBatches()
    {
        _staleKeys.Clear();
        foreach (var pair in _batches)
        {
            if (_frame - pair.Value.lastUsedFrame > 240) _staleKeys.Add(pair.Key);
        }
        for (int i = 0; i < _staleKeys.Count; i++) _batches.Remove(_staleKeys[i]);
    }

    /// <summary>One blended shape, drawn on its own (the caller has sorted and set depth writes off).</summary>
    private void DrawBlendedMesh(RenderSystem system, MeshRenderer r, ref bool uniformsSet)
    {
        if (!uniformsSet)
        {
            SetFrameUniforms(_litSingle, _singleLocs, system);
            uniformsSet = true;
        }
        var material = r.material ?? _defaultMaterial;
        SetBlend(material.additive ? BlendMode.Additive : BlendMode.Alpha);
        SetMaterialUniforms(_litSingle, _singleLocs, ref _singleMaterial, material);
        Raylib.DrawMesh(_meshes[(int)r.mesh], _singleMaterial, ToGl(r.transform.localToWorldMatrix));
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
