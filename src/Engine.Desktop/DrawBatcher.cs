using System.Numerics;
using Engine.Maths;
using Engine.Render;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// Merges runs of small items that follow each other in the draw list and would draw alike (same program,
/// same values, same textures) into one draw: their vertices are put into world space and drawn with an
/// identity model matrix, in list order, so the picture is the same. A software renderer pays a fixed price
/// for every draw; a room of wall dots, flags and boards is mostly that price. Each merged draw of a frame
/// keeps its own buffers, and buffers whose contents did not change since the last frame are not sent again.
/// </summary>
internal sealed unsafe class DrawBatcher : IDisposable
{
    /// <summary>Meshes up to this many vertices are merged.</summary>
    public const int MaxItemVertices = 512;
    private const int Capacity = 8192;

    private sealed class Slot
    {
        public RlMesh Mesh;
        public bool Uploaded;
    }

    private readonly List<Slot> slots = new();
    private int used;
    private readonly float[] positions = new float[Capacity * 3];
    private readonly float[] uvs = new float[Capacity * 2];
    private readonly byte[] colors = new byte[Capacity * 4];
    private readonly ushort[] indices = new ushort[Capacity * 3];

    // Runs merged this frame: a frame drawn rectangle by rectangle draws a run once per rectangle it reaches.
    private readonly Dictionary<(RenderList, int), (int Count, RlMesh Mesh)> merged = new();

    public void BeginFrame()
    {
        used = 0;
        merged.Clear();
    }

    /// <summary>Whether the item can go into a merged draw at all.</summary>
    public static bool Mergeable(in DrawItem it)
    {
        if (it.Mesh == null || it.Emitter != null) return false;
        var m = it.Mesh;
        if (m.VertexCount > MaxItemVertices || m.Indices.Length < 3) return false;
        var program = it.Material.Shader;
        if (!program.MergeableInWorldSpace) return false;
        // The vertex stage scales positions by _Scale before mvp: merged vertices are already placed.
        return !program.Declares("_Scale") || it.Material.GetVector("_Scale") is { X: 1, Y: 1, Z: 1 };
    }

    /// <summary>Whether b draws exactly as a would, apart from its mesh and placement.</summary>
    public static bool Alike(Engine.Render.Material a, Engine.Render.Material b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (!ReferenceEquals(a.Shader, b.Shader)) return false;
        var inputs = a.Shader.Inputs;
        for (int i = 0; i < inputs.Count; i++)
        {
            var input = inputs[i];
            if (input.Kind == ShaderInputKind.Texture)
            {
                if (!ReferenceEquals(a.GetTexture(input.Name), b.GetTexture(input.Name))) return false;
            }
            else if (a.ValueFor(input) != b.ValueFor(input)) return false;
        }
        return true;
    }

    /// <summary>
    /// Splits the list into runs drawn as one: at the first item of each run, how many items it holds (1 for an
    /// item that stands alone). Found once a frame and list, however many rectangles the frame is drawn in.
    /// </summary>
    public static void FindRuns(RenderList list, int[] runs)
    {
        for (int i = 0; i < list.Count;)
        {
            ref readonly var it = ref list[i];
            int run = it.Mesh != null && it.Emitter == null ? MergeableRun(list, i) : 1;
            runs[i] = run;
            i += run;
        }
    }

    /// <summary>How many items from i on can be drawn as one (1 when the item stands alone).</summary>
    private static int MergeableRun(RenderList list, int i)
    {
        ref readonly var first = ref list[i];
        if (!Mergeable(first)) return 1;
        int vertices = first.Mesh!.VertexCount, indices = first.Mesh.Indices.Length;
        int n = 1;
        while (i + n < list.Count)
        {
            ref readonly var next = ref list[i + n];
            if (!Mergeable(next) || !Alike(first.Material, next.Material)) break;
            vertices += next.Mesh!.VertexCount;
            indices += next.Mesh.Indices.Length;
            if (vertices > MaxVertices || indices > MaxVertices * 3) break;
            n++;
        }
        return n;
    }

    /// <summary>How many vertices a run may hold.</summary>
    public static int MaxVertices => Capacity;

    /// <summary>
    /// Puts the items list[first .. first + count) into one mesh in world space and answers it (drawn with
    /// the identity model matrix); the vertex total must not pass <see cref="MaxVertices"/>.
    /// </summary>
    public RlMesh Merge(RenderList list, int first, int count)
    {
        if (merged.TryGetValue((list, first), out var done) && done.Count == count) return done.Mesh;
        int nv = 0, ni = 0;
        for (int k = first; k < first + count; k++)
        {
            ref readonly var it = ref list[k];
            var m = it.Mesh!;
            var v = m.Vertices; var uv = m.Uvs; var c = m.Colors; var idx = m.Indices;
            int n = m.VertexCount;
            var world = it.World;
            for (int i = 0; i < n; i++)
            {
                var p = Vector3.Transform(v[i], world);
                int o = (nv + i) * 3;
                positions[o] = p.X; positions[o + 1] = p.Y; positions[o + 2] = p.Z;
                int t = (nv + i) * 2;
                if (uv.Length >= n) { uvs[t] = uv[i].X; uvs[t + 1] = uv[i].Y; } else { uvs[t] = 0; uvs[t + 1] = 0; }
                int q = (nv + i) * 4;
                if (c.Length >= n)
                {
                    var b = c[i].ToBytes();
                    colors[q] = b.R; colors[q + 1] = b.G; colors[q + 2] = b.B; colors[q + 3] = b.A;
                }
                else { colors[q] = 255; colors[q + 1] = 255; colors[q + 2] = 255; colors[q + 3] = 255; }
            }
            int tri = idx.Length - idx.Length % 3;
            for (int i = 0; i < tri; i++)
            {
                int k2 = idx[i];
                indices[ni + i] = (ushort)(nv + ((uint)k2 < (uint)n ? k2 : 0));
            }
            nv += n; ni += tri;
        }

        var slot = NextSlot();
        ref var rm = ref slot.Mesh;
        bool all = !slot.Uploaded;
        if (Changed(positions.AsSpan(0, nv * 3), new Span<float>(rm.Vertices, nv * 3)) || all)
            Raylib.UpdateMeshBuffer(rm, 0, rm.Vertices, nv * 3 * sizeof(float), 0);
        if (Changed(uvs.AsSpan(0, nv * 2), new Span<float>(rm.TexCoords, nv * 2)) || all)
            Raylib.UpdateMeshBuffer(rm, 1, rm.TexCoords, nv * 2 * sizeof(float), 0);
        if (Changed(colors.AsSpan(0, nv * 4), new Span<byte>(rm.Colors, nv * 4)) || all)
            Raylib.UpdateMeshBuffer(rm, 3, rm.Colors, nv * 4, 0);
        if (Changed(indices.AsSpan(0, ni), new Span<ushort>(rm.Indices, ni)) || all)
            Raylib.UpdateMeshBuffer(rm, RlMesh.VboIdIndexIndices, rm.Indices, ni * sizeof(ushort), 0);
        slot.Uploaded = true;
        var draw = rm;
        draw.VertexCount = nv;
        draw.TriangleCount = ni / 3;
        merged[(list, first)] = (count, draw);
        return draw;
    }

    private static bool Changed<T>(ReadOnlySpan<T> now, Span<T> sent) where T : unmanaged, IEquatable<T>
    {
        if (now.SequenceEqual(sent)) return false;
        now.CopyTo(sent);
        return true;
    }

    private Slot NextSlot()
    {
        if (used < slots.Count) return slots[used++];
        var rm = new RlMesh { VertexCount = Capacity, TriangleCount = Capacity };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(Capacity * 2 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(float)));
        rm.Colors = (byte*)Raylib.MemAlloc((uint)(Capacity * 4));
        rm.Indices = (ushort*)Raylib.MemAlloc((uint)(Capacity * 3 * sizeof(ushort)));
        new Span<float>(rm.Vertices, Capacity * 3).Clear();
        new Span<float>(rm.TexCoords, Capacity * 2).Clear();
        var normals = new Span<float>(rm.Normals, Capacity * 3);
        for (int i = 0; i < Capacity; i++) { normals[i * 3] = 0; normals[i * 3 + 1] = 0; normals[i * 3 + 2] = -1; }
        new Span<byte>(rm.Colors, Capacity * 4).Clear();
        new Span<ushort>(rm.Indices, Capacity * 3).Clear();
        Raylib.UploadMesh(ref rm, true);
        var slot = new Slot { Mesh = rm, Uploaded = false };
        slots.Add(slot);
        used++;
        return slot;
    }

    public void Dispose()
    {
        foreach (var s in slots) Raylib.UnloadMesh(s.Mesh);
        slots.Clear();
    }
}
