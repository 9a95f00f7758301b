using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Particles;

namespace Engine.Render;

/// <summary>One thing to draw for a camera: a mesh with its material, or a particle emitter.</summary>
public struct DrawItem
{
    public Mesh? Mesh;
    public ParticleEmitter? Emitter;
    public Material Material;
    public Matrix4x4 World;
    public int Queue;
    /// <summary>Distance along the camera's forward (for back-to-front sorting).</summary>
    public float Depth;
    /// <summary>The drawer or emitter the item comes from.</summary>
    public object? Source;
    /// <summary>A hash of the mesh, the material, their versions and the world matrix (0 for particles).</summary>
    public ulong Signature;
    internal int sequence;
}

/// <summary>
/// What a camera draws, in order: opaque queues first, by queue and then from near to far, then transparent
/// queues by queue and back to front. Drawing the near opaque things first lets the depth test turn away
/// most of what lies behind them before it is shaded (the back wall behind a whole room, say), which is
/// most of a frame's work on a software renderer. Ties keep the order of adding. Reused from frame to
/// frame; building it allocates nothing once warm. The records stay where they were added: a small key per
/// record is sorted along with its index.
/// </summary>
public sealed class RenderList
{
    private const int QueueBits = 14, SequenceBits = 18;
    private const int MaxQueue = (1 << QueueBits) - 1;
    private const ulong SequenceMask = (1UL << SequenceBits) - 1;

    private DrawItem[] items = new DrawItem[256];
    private ulong[] keys = new ulong[256];
    private int[] order = new int[256];

    public int Count { get; private set; }

    /// <summary>The i-th record in drawing order.</summary>
    public ref readonly DrawItem this[int i] => ref items[order[i]];

    /// <summary>The records in drawing order.</summary>
    public Sorted Items => new(this);

    public void Build(Camera camera)
    {
        Count = 0;
        var view = camera.View;
        var drawers = MeshDrawer.Live;
        for (int i = 0; i < drawers.Count; i++)
        {
            var d = drawers[i];
            if (!d.ActiveAndEnabled || !camera.Sees(d.Node.Layer)) continue;
            var mesh = d.CurrentMesh;
            var mat = d.SharedMaterial;
            if (mesh == null || mat == null || mesh.VertexCount == 0) continue;
            ref var it = ref Next();
            it.Mesh = mesh;
            it.Emitter = null;
            it.Material = mat;
            it.World = d.Xform.LocalToWorld;
            it.Queue = mat.RenderQueue;
            it.Source = d;
            it.Signature = Signature(mesh, mat, it.World);
            var centre = Vector3.Transform(mesh.Bounds.IsEmpty ? Vector3.Zero : mesh.Bounds.Center, it.World);
            it.Depth = Vector3.Transform(centre, view).Z;
        }
        var emitters = ParticleRunner.Live;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.Count == 0 || e.Material == null || !e.ActiveAndEnabled || !camera.Sees(e.Node.Layer)) continue;
            ref var it = ref Next();
            it.Mesh = null;
            it.Emitter = e;
            it.Material = e.Material;
            it.World = e.Xform.LocalToWorld;
            it.Queue = e.Material.RenderQueue;
            it.Source = e;
            it.Signature = 0;
            it.Depth = Vector3.Transform(e.Xform.Position, view).Z;
        }
        int n = Count;
        for (int i = 0; i < n; i++)
        {
            ref readonly var it = ref items[i];
            keys[i] = Key(it.Queue, it.Depth, i);
            order[i] = i;
        }
        Array.Sort(keys, order, 0, n);
        // Records of an earlier, longer frame keep no meshes or emitters alive.
        for (int i = n; i < lastCount; i++) items[i] = default;
        lastCount = n;
    }

    private int lastCount;

    private const ulong Fnv = 14695981039346656037UL;

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        return h * 1099511628211UL;
    }

    internal static ulong Signature(Mesh mesh, Material mat, in Matrix4x4 world)
    {
        ulong h = Fnv;
        h = Mix(h, (ulong)(uint)RuntimeHelpers.GetHashCode(mesh) << 32 | (uint)mesh.Version);
        h = Mix(h, (ulong)(uint)RuntimeHelpers.GetHashCode(mat) << 32 | (uint)mat.Version);
        h = Mix(h, mat.TextureStamp());
        var m = MemoryMarshal.Cast<Matrix4x4, ulong>(new ReadOnlySpan<Matrix4x4>(in world));
        for (int i = 0; i < m.Length; i++) h = Mix(h, m[i]);
        return h;
    }

    private ref DrawItem Next()
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref keys, items.Length);
            Array.Resize(ref order, items.Length);
        }
        ref var it = ref items[Count];
        it.sequence = Count;
        Count++;
        return ref it;
    }

    /// <summary>Queue, then depth (near to far in opaque queues, far to near in transparent ones), then the order of adding.</summary>
    internal static ulong Key(int queue, float depth, int sequence)
    {
        ulong q = (ulong)Math.Clamp(queue, 0, MaxQueue);
        uint d = 0;
        if (!float.IsNaN(depth))
        {
            // Float bits made to sort as unsigned numbers (the nearest first), turned round for see-through things.
            uint bits = BitConverter.SingleToUInt32Bits(depth == 0 ? 0f : depth);
            uint ascending = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
            d = RenderQueue.IsTransparent(queue) ? ~ascending : ascending;
        }
        return (q << (64 - QueueBits)) | ((ulong)d << SequenceBits) | ((ulong)sequence & SequenceMask);
    }

    /// <summary>Walks the records in drawing order (foreach without allocating).</summary>
    public readonly ref struct Sorted
    {
        private readonly RenderList list;
        public Sorted(RenderList list) { this.list = list; }
        public int Length => list.Count;
        public Enumerator GetEnumerator() => new(list);
    }

    public ref struct Enumerator
    {
        private readonly RenderList list;
        private int index;
        public Enumerator(RenderList list) { this.list = list; index = -1; }
        public bool MoveNext() => ++index < list.Count;
        public readonly ref readonly DrawItem Current => ref list[index];
    }
}
