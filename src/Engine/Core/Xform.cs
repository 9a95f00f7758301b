/*
 * Keeps the parent-child links between nodes and converts between local and world space. Only the
 * local position, rotation and scale are stored; world values are worked out on each read by
 * walking up Parent, so moving a parent needs no update of its children. World setters undo the
 * parent's pose and store the local result. SetParent changes the links and keeps the root list in
 * Runtime matched to them.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of a node relative to its parent. Degrees at the surface, quaternions inside;
/// Euler angles apply z first, then x, then y.
/// </summary>
public sealed class Xform
{
    private readonly List<Xform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Node Node { get; }
    public Xform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public IReadOnlyList<Xform> Children => children;

    internal Xform(Node node) { Node = node; }

    public Xform Child(int index) => children[index];

    /// <summary>
    /// Adds both halves of the link without undoing an earlier one, so the caller must detach from
    /// the old parent first.
    /// </summary>
    internal void AttachTo(Xform parent)
    {
        Parent = parent;
        parent.children.Add(this);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>Re-parents; with keepWorld the world pose stays, otherwise the local pose stays.</summary>
    public void SetParent(Xform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // Meeting this on the way up from the new parent would mean a cycle, and the world getters
        // would then loop forever.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant");
        // Read before the links change, because these getters walk the old Parent chain.
        var worldPos = Position; var worldRot = Rotation; var worldScale = WorldScale;
        if (Parent == null) Runtime.RemoveRoot(Node);
        DetachFromParent();
        if (parent != null) AttachTo(parent); else Runtime.AddRoot(Node);
        if (keepWorld)
        {
            // The setters now work against the new Parent: under an unrotated one at x = 10 with
            // scale 2, world x = 16 is stored as local x = 3.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.WorldScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Runtime.RefreshActive(Node);
    }

    /// <summary>
    /// A zero parent scale keeps the world value instead of giving infinity: 6 / 2 gives 3, 6 / 0
    /// gives 6.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Matches one level of direct children per part and returns null at the first part without a
    /// match. Empty parts are skipped, so "/a//b" finds the same as "a/b". The first live child of
    /// a name wins; a later namesake is not tried.
    /// </summary>
    public Xform? Find(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Xform? next = null;
            foreach (var c in cur.children)
                if (c.Node.Name == part && !c.Node.destroyed) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    public Quaternion LocalRotation { get => localRotation; set => localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => localScale; set => localScale = value; }

    public Vector3 LocalEuler { get => Rot.ToEuler(localRotation); set => localRotation = Rot.Euler(value); }
    public Vector3 Euler { get => Rot.ToEuler(Rotation); set => Rotation = Rot.Euler(value); }

    /// <summary>Row-vector matrix (v * M) from local space to the parent's space.</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            // Row vectors apply the leftmost matrix first, so each ancestor goes on the right.
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>
    /// A zero scale in the chain leaves no inverse; identity then makes InverseTransformPoint
    /// return its input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set => localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            var q = localRotation;
            for (var p = Parent; p != null; p = p.Parent) q = p.localRotation * q;
            return q;
        }
        set
        {
            // Takes the parent's turn off: under a parent turned 30 degrees about y, a world turn
            // of 90 about y is stored as 60.
            var parentRot = Parent?.Rotation ?? Quaternion.Identity;
            LocalRotation = Quaternion.Inverse(parentRot) * value;
        }
    }

    /// <summary>Lossy world scale: the product of the scales up the chain (rotation ignored).</summary>
    public Vector3 WorldScale
    {
        get
        {
            var s = localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>
    /// Points take scale, rotation and translation; directions take rotation alone and so keep
    /// their length; vectors take scale and rotation but no translation.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    /// <summary>Turns by Euler degrees about the object's own axes (Self) or the world axes.</summary>
    public void Rotate(Vector3 degrees, Space space = Space.Self)
    {
        var q = Rot.Euler(degrees);
        // The right-hand quaternion acts first, so q on the right turns about the object's own
        // axes and q on the left about the world's.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // A target closer than a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rot.LookRotation(dir, up ?? Vector3.UnitY);
    }
}
