using System.Numerics;
using BlobLab.Elements;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Scenes.Lab.Toys;

/// <summary>
/// A toy's soft shadow, placed like the blob's (<see cref="ShadowCast"/>): a ray straight down from the toy
/// finds the surface below; the spot lies there, as wide as the toy when it rests and half as wide, and
/// fainter, the higher the toy is. Hidden when nothing is within <see cref="MaxDistance"/>.
/// </summary>
public sealed class ToyShadow : Component
{
    public ToyShadowHandler? Toy;
    public float MaxDistance = 8f;
    public Rgba ShadowColor = new(0.25f, 0.15f, 0.22f, 0.4f);
    /// <summary>Every layer but the blob's own volume.</summary>
    public int CollideLayers = ~BlobLab.Elements.Drag.BlobVolume.LayerMask;
    public float ZOffset;
    public float ShadowDepth = 0.2f;
    public MeshDrawer? rend;
    public Material? mat;
    public Xform? trans;
    public float maxScale, minScale;

    private readonly List<MeshDrawer> drawers = new();
    private Xform? spot;

    protected override void OnStart()
    {
        trans = Xform;
        rend = Node.GetInChildren<MeshDrawer>(includeInactive: true);
        mat = rend?.Material;
        spot = rend?.Xform;
    }

    protected override void OnLateFrame()
    {
        if (rend == null || mat == null || trans == null || spot == null) return;
        if (Toy == null || !Toy.IsAlive) { rend.Enabled = false; return; }
        var bounds = Box3.Empty;
        drawers.Clear();
        Collect(Toy.Node, drawers);
        foreach (var d in drawers) if (d.Enabled && d.CurrentMesh != null) bounds.Encapsulate(d.Bounds);
        bool show = false;
        if (!bounds.IsEmpty)
        {
            maxScale = bounds.Size.X;
            minScale = maxScale * 0.5f;
            var c = bounds.Center;
            var from = new Vector3(c.X, c.Y, 0);
            if (VolumeQuery.Raycast(new Ray3(from, -Vector3.UnitY), MaxDistance, CollideLayers, out var hit))
            {
                float r = MaxDistance > 0 ? hit.Distance / MaxDistance : 1;
                if (r <= 1)
                {
                    float half = ShadowCast.Place(trans, spot, hit, ShadowCast.DepthAt(hit, ShadowDepth), c.Z + ZOffset);
                    float s = maxScale - (maxScale - minScale) * r;
                    mat.SetVector(BlobShadow.ScaleInput, new Vector4(s, half, s, 1));
                    mat.Color = ShadowColor.WithAlpha(ShadowColor.A * (1 - r));
                    show = true;
                }
            }
        }
        if (rend.Enabled != show) rend.Enabled = show;
    }

    // Every drawer of the toy without allocating: the list is kept.
    private static void Collect(Node n, List<MeshDrawer> into)
    {
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is MeshDrawer d && d.IsAlive) into.Add(d);
        for (int i = 0; i < n.Xform.ChildCount; i++) Collect(n.Xform.Child(i).Node, into);
    }
}
