using Engine.Core;

namespace Engine.Render;

/// <summary>The mesh a node draws. Mesh makes a private copy on first access, so editing it leaves other holders of the shared mesh alone.</summary>
public sealed class MeshHolder : Component
{
    private Mesh? shared;
    private bool own;

    /// <summary>Assigning replaces the mesh only when it differs (a private copy is dropped).</summary>
    public Mesh? SharedMesh
    {
        get => shared;
        set { if (ReferenceEquals(shared, value)) return; shared = value; own = false; }
    }

    public Mesh? Mesh
    {
        get
        {
            if (shared != null && !own) { shared = shared.Clone(); own = true; }
            return shared;
        }
        set { shared = value; own = value != null; }
    }

    /// <summary>What is drawn now, without making a copy.</summary>
    public Mesh? Current => shared;
}
