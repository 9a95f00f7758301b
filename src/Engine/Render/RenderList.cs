using System.Numerics;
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
    internal int sequence;
}

/// <summary>
/// What a camera draws, in order: opaque queues first (by queue, then in creation order), then transparent
/// queues by queue and back to front. Reused from frame to frame; building it allocates nothing once warm.
/// </summary>
public sealed class RenderList
{
    private DrawItem[] items = new DrawItem[256];
    private static readonly ItemOrder order = new();

    public int Count { get; private set; }
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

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
            var world = d.Xform.LocalToWorld;
            var centre = Vector3.Transform(mesh.Bounds.IsEmpty ? Vector3.Zero : mesh.Bounds.Center, world);
            Add(new DrawItem { Mesh = mesh, Material = mat, World = world, Queue = mat.RenderQueue, Depth = Vector3.Transform(centre, view).Z });
        }
        var emitters = ParticleRunner.Live;
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.Count == 0 || e.Material == null || !e.ActiveAndEnabled || !camera.Sees(e.Node.Layer)) continue;
            var p = e.Xform.Position;
            Add(new DrawItem { Emitter = e, Material = e.Material, World = e.Xform.LocalToWorld, Queue = e.Material.RenderQueue, Depth = Vector3.Transform(p, view).Z });
        }
        Array.Sort(items, 0, Count, order);
    }

    private void Add(DrawItem item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        item.sequence = Count;
        items[Count++] = item;
    }

    private sealed class ItemOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            int q = a.Queue.CompareTo(b.Queue);
            if (q != 0) return q;
            if (RenderQueue.IsTransparent(a.Queue))
            {
                int d = b.Depth.CompareTo(a.Depth);
                if (d != 0) return d;
            }
            return a.sequence.CompareTo(b.sequence);
        }
    }
}
