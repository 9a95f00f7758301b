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

/// <summary>
/// GPU copies of our meshes, textures and shader programs, uploaded on first use and when their Version changes
/// (a changed mesh sends only the streams whose contents differ). Meshes and textures no frame has used for a
/// while are released, so the copies of a scene, a creature or a face that is gone do not pile up.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Frames a mesh or texture may go unused before its GPU copy is released.</summary>
    public const int EvictAfterFrames = 300;
    private const int SweepEveryFrames = 60;

    internal sealed class GpuMesh
    {
        public RlMesh Mesh;
        public int Version = int.MinValue;
        public int Vertices = -1;
        public int Indices = -1;
        public bool Valid;
        public long LastUsed;
    }

    internal sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Version = int.MinValue;
        public int Width, Height;
        public long LastUsed;
    }

    internal sealed class GpuShader
    {
        public RlShader Shader;
        public RlMaterial Material;
        public int[] Locations = Array.Empty<int>();
        public int[] TextureSlots = Array.Empty<int>();
        public int LightDir = -1, ViewPos = -1;
        public bool Valid;
        /// <summary>What each location was last set to: a value that did not change is not sent again.</summary>
        public Vector4[] Sent = Array.Empty<Vector4>();
        public bool[] HasSent = Array.Empty<bool>();
        public long LightStamp = -1;
    }

    private readonly Dictionary<Engine.Render.Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ShaderProgram, GpuShader> shaders = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ShaderProgram, GpuShader> untextured = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> reported = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Render.Mesh> doomedMeshes = new();
    private readonly List<Texture> doomedTextures = new();
    private StreamScratch scratch;
    public readonly Engine.Render.Texture White = Engine.Render.Texture.Solid(Rgba.White);

    private long frame;
    private long cameraStamp;
    private Vector3 lightDir, viewPos;

    /// <summary>Counts frames and now and then releases what has not been used for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames == 0) Sweep(frame - EvictAfterFrames);
    }

    /// <summary>Releases the GPU copies of meshes and textures last used before the given frame.</summary>
    internal void Sweep(long before)
    {
        int released = meshes.Count + textures.Count;
        SweepUnused(before);
        released -= meshes.Count + textures.Count;
        // A software renderer keeps released buffers in the C heap, which holds on to the pages; hand them back.
        if (released > 0) MemoryTrim.Release();
    }

    private void SweepUnused(long before)
    {
        foreach (var (m, g) in meshes)
            if (g.LastUsed < before) doomedMeshes.Add(m);
        foreach (var m in doomedMeshes)
        {
            var g = meshes[m];
            if (g.Valid) Raylib.UnloadMesh(g.Mesh);
            meshes.Remove(m);
            reported.Remove(m);
        }
        doomedMeshes.Clear();
        foreach (var (t, g) in textures)
            if (g.LastUsed < before && !ReferenceEquals(t, White)) doomedTextures.Add(t);
        foreach (var t in doomedTextures)
        {
            var g = textures[t];
            if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
            textures.Remove(t);
        }
        doomedTextures.Clear();
    }

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    /// <summary>The light and eye of the camera about to draw; each shader gets them once, when first used.</summary>
    public void BeginCamera(Vector3 light, Vector3 eye)
    {
        cameraStamp++;
        lightDir = light;
        viewPos = eye;
    }

    /// <summary>
    /// The program for a material. A material with no main texture samples the white texture, which costs a
    /// software renderer a texture read per pixel for nothing: it gets a variant of the program without it.
    /// </summary>
    public GpuShader ShaderFor(Engine.Render.Material m)
    {
        var program = m.Shader;
        if (m.GetTexture(MainTexture) != null || !program.Declares(MainTexture) || !program.FragmentSource.Contains(MainTextureRead, StringComparison.Ordinal))
            return Shader(program);
        if (untextured.TryGetValue(program, out var s))
        {
            if (s.LightStamp != cameraStamp) SetLight(s);
            return s;
        }
        s = Load(program, program.FragmentSource.Replace(MainTextureRead, "vec4(1.0)", StringComparison.Ordinal));
        untextured[program] = s;
        if (s.Valid) SetLight(s);
        return s;
    }

    private const string MainTexture = "_MainTexture";
    private const string MainTextureRead = "texture(_MainTexture, fragUv)";

    public GpuShader Shader(ShaderProgram program)
    {
        if (shaders.TryGetValue(program, out var s))
        {
            if (s.LightStamp != cameraStamp) SetLight(s);
            return s;
        }
        s = Load(program, program.FragmentSource);
        shaders[program] = s;
        if (s.Valid) SetLight(s);
        return s;
    }

    private GpuShader Load(ShaderProgram program, string fragmentSource)
    {
        var s = new GpuShader();
        long began = StartupTimings.Begin();
        var sh = Raylib.LoadShaderFromMemory(program.VertexSource, fragmentSource);
        StartupTimings.End(StartupTimings.Shaders, began);
        if (sh.Id == 0 || sh.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader \"{program.Name}\" did not compile; its materials draw nothing");
            return s;
        }
        s.Shader = sh;
        s.Material = Raylib.LoadMaterialDefault();
        s.Material.Shader = sh;
        s.Locations = new int[program.Inputs.Count];
        s.TextureSlots = new int[program.Inputs.Count];
        s.Sent = new Vector4[program.Inputs.Count];
        s.HasSent = new bool[program.Inputs.Count];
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
            // A program keeps its uniforms: many items share values (colours, scales), so send only changes.
            if (s.HasSent[i] && s.Sent[i] == v) continue;
            s.Sent[i] = v;
            s.HasSent[i] = true;
            if (input.Kind == ShaderInputKind.Float) Raylib.SetShaderValue(s.Shader, loc, &v.X, ShaderUniformDataType.Float);
            else Raylib.SetShaderValue(s.Shader, loc, &v, ShaderUniformDataType.Vec4);
        }
    }

    private void SetLight(GpuShader s)
    {
        s.LightStamp = cameraStamp;
        if (!s.Valid) return;
        var l = lightDir; var e = viewPos;
        if (s.LightDir >= 0) Raylib.SetShaderValue(s.Shader, s.LightDir, &l, ShaderUniformDataType.Vec3);
        if (s.ViewPos >= 0) Raylib.SetShaderValue(s.Shader, s.ViewPos, &e, ShaderUniformDataType.Vec3);
    }

    public RlTexture Texture(Texture t)
    {
        if (!textures.TryGetValue(t, out var g)) { g = new GpuTexture(); textures[t] = g; }
        g.LastUsed = frame;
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
        g.LastUsed = frame;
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
            // Most changes move the vertices only; a stream whose contents are unchanged is not sent again.
            if (CopyIfChanged(Vertices(m, n), new Span<float>(rm.Vertices, n * 3)))
                Raylib.UpdateMeshBuffer(rm, 0, rm.Vertices, n * 3 * sizeof(float), 0);
            if (CopyIfChanged(TexCoords(m, n), new Span<float>(rm.TexCoords, n * 2)))
                Raylib.UpdateMeshBuffer(rm, 1, rm.TexCoords, n * 2 * sizeof(float), 0);
            if (CopyIfChanged(Normals(m, n), new Span<float>(rm.Normals, n * 3)))
                Raylib.UpdateMeshBuffer(rm, 2, rm.Normals, n * 3 * sizeof(float), 0);
            if (CopyIfChanged(scratch.Colors(m, n), new Span<byte>(rm.Colors, n * 4)))
                Raylib.UpdateMeshBuffer(rm, 3, rm.Colors, n * 4, 0);
            if (CopyIfChanged(scratch.Indices(m, n, ni), new Span<ushort>(rm.Indices, ni)))
                Raylib.UpdateMeshBuffer(rm, RlMesh.VboIdIndexIndices, rm.Indices, ni * sizeof(ushort), 0);
        }
        return g;
    }

    private static bool CopyIfChanged<T>(ReadOnlySpan<T> source, Span<T> uploaded) where T : unmanaged, IEquatable<T>
    {
        if (source.SequenceEqual(uploaded)) return false;
        source.CopyTo(uploaded);
        return true;
    }

    private static ReadOnlySpan<float> Vertices(Engine.Render.Mesh m, int n) => MemoryMarshal.Cast<Vector3, float>(m.Vertices.AsSpan(0, n));

    // Streams a mesh leaves out are sent as fixed defaults: normals up, texture coordinates 0, colours white.
    private static ReadOnlySpan<float> Normals(Engine.Render.Mesh m, int n)
        => m.Normals.Length >= n ? MemoryMarshal.Cast<Vector3, float>(m.Normals.AsSpan(0, n)) : Defaults.Up(n);

    private static ReadOnlySpan<float> TexCoords(Engine.Render.Mesh m, int n)
        => m.Uvs.Length >= n ? MemoryMarshal.Cast<Vector2, float>(m.Uvs.AsSpan(0, n)) : Defaults.Zeros(n * 2);

    private void Fill(ref RlMesh rm, Engine.Render.Mesh m, int n, int ni)
    {
        Vertices(m, n).CopyTo(new Span<float>(rm.Vertices, n * 3));
        Normals(m, n).CopyTo(new Span<float>(rm.Normals, n * 3));
        TexCoords(m, n).CopyTo(new Span<float>(rm.TexCoords, n * 2));
        scratch.Colors(m, n).CopyTo(new Span<byte>(rm.Colors, n * 4));
        scratch.Indices(m, n, ni).CopyTo(new Span<ushort>(rm.Indices, ni));
    }

    /// <summary>Reused buffers for the streams that need converting before upload.</summary>
    private struct StreamScratch
    {
        private byte[]? colors;
        private ushort[]? indices;

        public ReadOnlySpan<byte> Colors(Engine.Render.Mesh m, int n)
        {
            if (colors == null || colors.Length < n * 4) colors = new byte[Math.Max(n * 4, 1024)];
            var col = colors.AsSpan(0, n * 4);
            var c = m.Colors;
            if (c.Length >= n)
                for (int i = 0; i < n; i++)
                {
                    var b = c[i].ToBytes();
                    col[i * 4] = b.R; col[i * 4 + 1] = b.G; col[i * 4 + 2] = b.B; col[i * 4 + 3] = b.A;
                }
            else col.Fill(255);
            return col;
        }

        public ReadOnlySpan<ushort> Indices(Engine.Render.Mesh m, int n, int ni)
        {
            if (indices == null || indices.Length < ni) indices = new ushort[Math.Max(ni, 1024)];
            var ind = indices.AsSpan(0, ni);
            var idx = m.Indices;
            for (int i = 0; i < ni; i++)
            {
                int k = idx[i];
                ind[i] = (ushort)((uint)k < (uint)n ? k : 0);
            }
            return ind;
        }
    }

    /// <summary>Constant streams, grown as needed and shared.</summary>
    private static class Defaults
    {
        private static float[] up = Array.Empty<float>();
        private static float[] zeros = Array.Empty<float>();

        public static ReadOnlySpan<float> Up(int n)
        {
            if (up.Length < n * 3)
            {
                up = new float[Math.Max(n * 3, 3072)];
                for (int i = 1; i < up.Length; i += 3) up[i] = 1;
            }
            return up.AsSpan(0, n * 3);
        }

        public static ReadOnlySpan<float> Zeros(int n)
        {
            if (zeros.Length < n) zeros = new float[Math.Max(n, 2048)];
            return zeros.AsSpan(0, n);
        }
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) if (g.Valid) Raylib.UnloadMesh(g.Mesh);
        foreach (var g in textures.Values) if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        foreach (var s in shaders.Values) if (s.Valid) Raylib.UnloadShader(s.Shader);
        foreach (var s in untextured.Values) if (s.Valid) Raylib.UnloadShader(s.Shader);
        meshes.Clear(); textures.Clear(); shaders.Clear(); untextured.Clear();
    }
}
