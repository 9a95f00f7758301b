using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>GPU copies of our meshes, textures and shader programs, uploaded on first use and when their Version changes.</summary>
internal sealed unsafe class GpuResources : IDisposable
{
    internal sealed class GpuMesh
    {
        public RlMesh Mesh;
        public int Version = int.MinValue;
        public int Vertices = -1;
        public int Indices = -1;
        public bool Valid;
    }

    internal sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Version = int.MinValue;
        public int Width, Height;
    }

    internal sealed class GpuShader
    {
        public RlShader Shader;
        public RlMaterial Material;
        public int[] Locations = Array.Empty<int>();
        public int[] TextureSlots = Array.Empty<int>();
        public int LightDir = -1, ViewPos = -1;
        public bool Valid;
    }

    private readonly Dictionary<Engine.Render.Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ShaderProgram, GpuShader> shaders = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> reported = new(ReferenceEqualityComparer.Instance);
    public readonly Engine.Render.Texture White = Engine.Render.Texture.Solid(Rgba.White);

    public GpuShader Shader(ShaderProgram program)
    {
        if (shaders.TryGetValue(program, out var s)) return s;
        s = new GpuShader();
        var sh = Raylib.LoadShaderFromMemory(program.VertexSource, program.FragmentSource);
        if (sh.Id == 0 || sh.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader \"{program.Name}\" did not compile; its materials draw nothing");
            shaders[program] = s;
            return s;
        }
        s.Shader = sh;
        s.Material = Raylib.LoadMaterialDefault();
        s.Material.Shader = sh;
        s.Locations = new int[program.Inputs.Count];
        s.TextureSlots = new int[program.Inputs.Count];
        int slot = 0;
        for (int i = 0; i < program.Inputs.Count; i++)
        {
            var input = program.Inputs[i];
            s.Locations[i] = Raylib.GetShaderLocation(sh, input.Name);
            s.TextureSlots[i] = -1;
            if (input.Kind == ShaderInputKind.Texture && slot < 8)
            {
                s.TextureSlots[i] = slot;
                // DrawMesh and the batch bind material map i to the sampler at location MapAlbedo + i.
                sh.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = s.Locations[i];
                slot++;
            }
        }
        for (int k = slot; k < 8; k++) sh.Locs[(int)ShaderLocationIndex.MapAlbedo + k] = -1;
        sh.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
        s.LightDir = Raylib.GetShaderLocation(sh, "_LightDir");
        s.ViewPos = Raylib.GetShaderLocation(sh, "_ViewPos");
        s.Valid = true;
        shaders[program] = s;
        return s;
    }

    /// <summary>Sets every declared input of the material on its shader and its textures on the material maps.</summary>
    public void Apply(GpuShader s, Engine.Render.Material m)
    {
        var inputs = m.Shader.Inputs;
        for (int i = 0; i < inputs.Count; i++)
        {
            var input = inputs[i];
            int loc = s.Locations[i];
            if (input.Kind == ShaderInputKind.Texture)
            {
                int slot = s.TextureSlots[i];
                if (slot < 0) continue;
                var tex = m.GetTexture(input.Name) ?? White;
                s.Material.Maps[slot].Texture = Texture(tex);
                continue;
            }
            if (loc < 0) continue;
            var v = m.ValueFor(input);
            if (input.Kind == ShaderInputKind.Float) Raylib.SetShaderValue(s.Shader, loc, &v.X, ShaderUniformDataType.Float);
            else Raylib.SetShaderValue(s.Shader, loc, &v, ShaderUniformDataType.Vec4);
        }
    }

    public void SetLight(GpuShader s, Vector3 lightDir, Vector3 viewPos)
    {
        if (!s.Valid) return;
        if (s.LightDir >= 0) Raylib.SetShaderValue(s.Shader, s.LightDir, &lightDir, ShaderUniformDataType.Vec3);
        if (s.ViewPos >= 0) Raylib.SetShaderValue(s.Shader, s.ViewPos, &viewPos, ShaderUniformDataType.Vec3);
    }

    public IEnumerable<GpuShader> AllShaders => shaders.Values;

    public RlTexture Texture(Texture t)
    {
        if (!textures.TryGetValue(t, out var g)) { g = new GpuTexture(); textures[t] = g; }
        if (g.Version == t.Version) return g.Texture;
        var px = t.Pixels;
        fixed (Rgba32* p = px)
        {
            if (g.Texture.Id != 0 && g.Width == t.Width && g.Height == t.Height)
            {
                Raylib.UpdateTexture(g.Texture, p);
            }
            else
            {
                if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g.Texture = Raylib.LoadTextureFromImage(img);
                g.Width = t.Width; g.Height = t.Height;
            }
        }
        Raylib.SetTextureWrap(g.Texture, t.Wrap == Engine.Render.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        Raylib.SetTextureFilter(g.Texture, t.Filter == Engine.Render.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        g.Version = t.Version;
        return g.Texture;
    }

    /// <summary>The GPU mesh, refreshed when the mesh changed; null when it cannot be drawn.</summary>
    public GpuMesh? Mesh(Engine.Render.Mesh m)
    {
        if (!meshes.TryGetValue(m, out var g)) { g = new GpuMesh(); meshes[m] = g; }
        if (g.Version == m.Version) return g.Valid ? g : null;
        g.Version = m.Version;
        int n = m.VertexCount, ni = m.Indices.Length - m.Indices.Length % 3;
        if (n == 0 || ni == 0 || n > 65535)
        {
            if (n > 65535 && reported.Add(m)) Log.Warn($"Mesh \"{m.Name}\" has {n} vertices; at most 65535 can be drawn");
            g.Valid = false;
            return null;
        }
        bool reuse = g.Valid && g.Vertices == n && g.Indices == ni;
        if (!reuse)
        {
            if (g.Valid) Raylib.UnloadMesh(g.Mesh);
            var rm = new RlMesh { VertexCount = n, TriangleCount = ni / 3 };
            rm.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            rm.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
            rm.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
            rm.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
            rm.Indices = (ushort*)Raylib.MemAlloc((uint)(ni * sizeof(ushort)));
            Fill(ref rm, m, n, ni);
            Raylib.UploadMesh(ref rm, m.Dynamic);
            g.Mesh = rm;
            g.Vertices = n; g.Indices = ni;
            g.Valid = true;
        }
        else
        {
            var rm = g.Mesh;
            Fill(ref rm, m, n, ni);
            Raylib.UpdateMeshBuffer(rm, 0, rm.Vertices, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(rm, 1, rm.TexCoords, n * 2 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(rm, 2, rm.Normals, n * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(rm, 3, rm.Colors, n * 4, 0);
            Raylib.UpdateMeshBuffer(rm, RlMesh.VboIdIndexIndices, rm.Indices, ni * sizeof(ushort), 0);
        }
        return g;
    }

    private static void Fill(ref RlMesh rm, Engine.Render.Mesh m, int n, int ni)
    {
        var v = m.Vertices; var no = m.Normals; var uv = m.Uvs; var c = m.Colors; var idx = m.Indices;
        MemoryMarshal.Cast<Vector3, float>(v.AsSpan(0, n)).CopyTo(new Span<float>(rm.Vertices, n * 3));
        var normals = new Span<float>(rm.Normals, n * 3);
        if (no.Length >= n) MemoryMarshal.Cast<Vector3, float>(no.AsSpan(0, n)).CopyTo(normals);
        else for (int i = 0; i < n; i++) { normals[i * 3] = 0; normals[i * 3 + 1] = 1; normals[i * 3 + 2] = 0; }
        var tc = new Span<float>(rm.TexCoords, n * 2);
        if (uv.Length >= n) MemoryMarshal.Cast<Vector2, float>(uv.AsSpan(0, n)).CopyTo(tc);
        else tc.Clear();
        var col = new Span<byte>(rm.Colors, n * 4);
        if (c.Length >= n)
            for (int i = 0; i < n; i++)
            {
                var b = c[i].ToBytes();
                col[i * 4] = b.R; col[i * 4 + 1] = b.G; col[i * 4 + 2] = b.B; col[i * 4 + 3] = b.A;
            }
        else col.Fill(255);
        var ind = new Span<ushort>(rm.Indices, ni);
        for (int i = 0; i < ni; i++)
        {
            int k = idx[i];
            ind[i] = (ushort)((uint)k < (uint)n ? k : 0);
        }
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) if (g.Valid) Raylib.UnloadMesh(g.Mesh);
        foreach (var g in textures.Values) if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        foreach (var s in shaders.Values) if (s.Valid) Raylib.UnloadShader(s.Shader);
        meshes.Clear(); textures.Clear(); shaders.Clear();
    }
}
