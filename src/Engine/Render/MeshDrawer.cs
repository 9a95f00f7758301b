using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Render;

/// <summary>Draws the node's MeshHolder mesh with a material. Disabling it hides the object.</summary>
public sealed class MeshDrawer : Component
{
    private static readonly List<MeshDrawer> live = new();
    private Material? shared;
    private bool own;
    private MeshHolder? holder;

    /// <summary>Every enabled drawer on an active object (for renderers).</summary>
    public static IReadOnlyList<MeshDrawer> Live => live;

    public Material? SharedMaterial
    {
        get => shared;
        set { shared = value; own = false; }
    }

    /// <summary>This drawer's own material: a copy of the shared one made on first access.</summary>
    public Material? Material
    {
        get
        {
            if (shared != null && !own) { shared = new Material(shared); own = true; }
            return shared;
        }
        set { shared = value; own = value != null; }
    }

    public Mesh? CurrentMesh
    {
        get
        {
            if (holder == null || !holder.IsAlive) holder = Node.Get<MeshHolder>();
            return holder?.Current;
        }
    }

    /// <summary>World-space axis-aligned bounds; zero size at the node's position when nothing is drawn.</summary>
    public Box3 Bounds
    {
        get
        {
            var mesh = CurrentMesh;
            if (mesh == null || mesh.Bounds.IsEmpty) return new Box3(Xform.Position, Vector3.Zero);
            return Transform(mesh.Bounds, Xform.LocalToWorld);
        }
    }

    public static Box3 Transform(Box3 local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        // Extents of a transformed box: sum of the absolute matrix rows scaled by the extents.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Box3(c, ext * 2);
    }

    protected internal override void OnEnabled() { if (!live.Contains(this)) live.Add(this); }
    protected internal override void OnDisabled() => live.Remove(this);
    protected internal override void OnDestroyed() => live.Remove(this);

    internal static void ResetAll() => live.Clear();
}
