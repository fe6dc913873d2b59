using System.Collections.Immutable;
using System.Numerics;
using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>
/// Draws mesh renderers in their object's space: vertices go to the GPU once and again only when the mesh's
/// version moves on; flag materials take the flag shader, others their main texture and colour.
/// </summary>
sealed unsafe class MeshDrawer : IDisposable
{
    sealed class GpuMesh
    {
        public Raylib_cs.Mesh mesh;
        public int version, vertexCount, indexCount;
        public Vector4 bounds;
        public long lastUsed;
    }

    sealed class GpuMaterial
    {
        public Raylib_cs.Material material;
        public long lastUsed;
    }

    static readonly ImmutableArray<int> LayerIds =
    [
        Vexilla.Engine.Shader.PropertyToID("_Layer_1"), Vexilla.Engine.Shader.PropertyToID("_Layer_2"), Vexilla.Engine.Shader.PropertyToID("_Layer_3"),
        Vexilla.Engine.Shader.PropertyToID("_Layer_4"), Vexilla.Engine.Shader.PropertyToID("_Layer_5"), Vexilla.Engine.Shader.PropertyToID("_Layer_6"),
    ];
    static readonly int AmplitudeId = Vexilla.Engine.Shader.PropertyToID("_Amplitude");
    static readonly int CutoffId = Vexilla.Engine.Shader.PropertyToID("_Cutoff_height");
    static readonly int RotationId = Vexilla.Engine.Shader.PropertyToID("_Rotation");
    static readonly int AlphaId = Vexilla.Engine.Shader.PropertyToID("_Cus_alpha");
    static readonly int MainTexId = Vexilla.Engine.Shader.PropertyToID("_MainTex");

    readonly TextureCache textures;
    readonly Dictionary<Vexilla.Engine.Mesh, GpuMesh> meshes = new();
    readonly Dictionary<Vexilla.Engine.Material, GpuMaterial> materials = new();
    readonly Raylib_cs.Texture2D clear;
    readonly Raylib_cs.Texture2D white;

    public MeshDrawer(TextureCache textures)
    {
        this.textures = textures;
        clear = Rgba.Upload(new byte[4], 1, 1);
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public static bool IsFlag(Vexilla.Engine.Material m) =>
        (m.shader != null && m.shader.Contains("flag", StringComparison.OrdinalIgnoreCase)) || m.HasProperty(LayerIds[0]) || m.HasProperty(CutoffId);

    public void Draw(Renderer r, in Matrix3x2 m, float alpha, float time, long frame)
    {
        var mesh = r.mesh;
        var mat = r.drawnMaterial;
        if (mesh == null || mat == null || mesh.vertices.Length < 3 || mesh.triangles.Length < 3) return;
        if (mesh.vertices.Length > ushort.MaxValue) return;
        var gm = GetMesh(mesh, frame);
        var gmat = GetMaterial(mat, frame);
        bool flag = IsFlag(mat) && FlagShader.EnsureLoaded();
        ref var rm = ref gmat.material;
        rm.Shader = flag ? FlagShader.shader : new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        if (flag)
        {
            for (int i = 0; i < FlagShader.Layers; i++)
            {
                var t = mat.GetTexture(LayerIds[i]);
                rm.Maps[i].Texture = t != null ? textures.Get(t, frame) : clear;
            }
            float cus = mat.HasProperty(AlphaId) ? mat.GetFloat(AlphaId) : 1f;
            float cutoff = mat.HasProperty(CutoffId) ? mat.GetFloat(CutoffId) : -70f;
            if (cus * alpha * mat.color.a <= 0.002f || cutoff >= 50f) return;
            Set(FlagShader.locAmplitude, mat.GetFloat(AmplitudeId));
            Set(FlagShader.locRotation, mat.GetFloat(RotationId));
            Set(FlagShader.locTime, time);
            Set(FlagShader.locCutoff, cutoff);
            Set(FlagShader.locAlpha, cus);
            var b = gm.bounds;
            Raylib.SetShaderValue(FlagShader.shader, FlagShader.locBounds, &b, ShaderUniformDataType.Vec4);
        }
        else
        {
            var t = mat.GetTexture(MainTexId);
            rm.Maps[0].Texture = t != null ? textures.Get(t, frame) : white;
            for (int i = 1; i < FlagShader.Layers; i++) rm.Maps[i].Texture = default;
        }
        var c = mat.color;
        rm.Maps[0].Color = Rgba.From(c, alpha);
        // Whatever the batch holds was drawn before this mesh in hierarchy order: it goes out first.
        Rlgl.DrawRenderBatchActive();
        var model = new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
        Raylib.DrawMesh(gm.mesh, rm, Matrix4x4.Transpose(model));
    }

    static bool HasBounds(Vexilla.Engine.Mesh mesh) => mesh.bounds.width > 0 && mesh.bounds.height > 0;

    static Vector4 BoundsOf(Vexilla.Engine.Mesh mesh) => new(mesh.bounds.x, mesh.bounds.y, mesh.bounds.width, mesh.bounds.height);

    static void Set(int loc, float v) => Raylib.SetShaderValue(FlagShader.shader, loc, &v, ShaderUniformDataType.Float);

    GpuMesh GetMesh(Vexilla.Engine.Mesh mesh, long frame)
    {
        if (meshes.TryGetValue(mesh, out var g) && g.vertexCount == mesh.vertices.Length && g.indexCount == mesh.triangles.Length)
        {
            g.lastUsed = frame;
            if (g.version != mesh.version)
            {
                CopyVertices(mesh, g.mesh.Vertices);
                Raylib.UpdateMeshBuffer(g.mesh, 0, g.mesh.Vertices, mesh.vertices.Length * 12, 0);
                g.version = mesh.version;
                // A flag refitted to another shape waves about its new edges, not the first shape's.
                if (HasBounds(mesh)) g.bounds = BoundsOf(mesh);
            }
            return g;
        }
        if (g != null) Raylib.UnloadMesh(g.mesh);
        FirstTimeWork.Note();
        g = new GpuMesh { vertexCount = mesh.vertices.Length, indexCount = mesh.triangles.Length, version = mesh.version, lastUsed = frame };
        int n = mesh.vertices.Length;
        var rm = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.triangles.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.triangles.Length / 3 * 3 * 2)),
        };
        CopyVertices(mesh, rm.Vertices);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var v = mesh.vertices[i];
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
            var uv = i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
            rm.TexCoords[i * 2] = uv.X;
            rm.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < rm.TriangleCount * 3; i++) rm.Indices[i] = (ushort)Math.Clamp(mesh.triangles[i], 0, n - 1);
        g.bounds = HasBounds(mesh) ? BoundsOf(mesh) : new Vector4(minX, minY, maxX - minX, maxY - minY);
        Raylib.UploadMesh(ref rm, true);
        g.mesh = rm;
        meshes[mesh] = g;
        return g;
    }

    static void CopyVertices(Vexilla.Engine.Mesh mesh, float* dst)
    {
        var v = mesh.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            dst[i * 3] = v[i].X;
            dst[i * 3 + 1] = v[i].Y;
            dst[i * 3 + 2] = 0;
        }
    }

    GpuMaterial GetMaterial(Vexilla.Engine.Material mat, long frame)
    {
        if (!materials.TryGetValue(mat, out var g))
        {
            g = new GpuMaterial { material = Raylib.LoadMaterialDefault() };
            FirstTimeWork.Note();
            materials[mat] = g;
        }
        g.lastUsed = frame;
        return g;
    }

    public void Evict(long frame, long unusedFrames)
    {
        // Removing while enumerating is allowed for a dictionary, so letting go allocates nothing.
        foreach (var kv in meshes)
        {
            if (!kv.Key.IsDestroyed && frame - kv.Value.lastUsed <= unusedFrames) continue;
            Raylib.UnloadMesh(kv.Value.mesh);
            meshes.Remove(kv.Key);
        }
        foreach (var kv in materials)
        {
            if (!kv.Key.IsDestroyed && frame - kv.Value.lastUsed <= unusedFrames) continue;
            // The shader and textures belong to others; only the map array is this material's own.
            Raylib.MemFree(kv.Value.material.Maps);
            materials.Remove(kv.Key);
        }
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) Raylib.UnloadMesh(g.mesh);
        meshes.Clear();
        foreach (var g in materials.Values) Raylib.MemFree(g.material.Maps);
        materials.Clear();
        Raylib.UnloadTexture(clear);
    }
}
