using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Elements;

/// <summary>
/// The blob's drop shadow: a ray straight down (up with <see cref="InvertY"/>) through the scene's
/// collision volumes finds the surface under the blob; the shadow sits there, smaller and fainter the
/// higher the blob is, and hides when nothing is within <see cref="MaxDistance"/>. The shadow is a soft
/// spot lying flat on the surface it found (the floor's top, a prop's top), lifted by <see cref="ShadowDepth"/>
/// so it never flickers into it.
/// </summary>
public sealed class BlobShadow : Component
{
    public Xform? bct;
    public BlobController? bc;
    public float MaxDistance = 10f;
    public Rgba ShadowColor = new(0.25f, 0.15f, 0.22f, 0.45f);
    public int CollideLayers = -1;
    public MeshDrawer? rend;
    public Material? mat;
    public Xform? trans;
    public float maxScale, minScale;
    public float ZOffset;
    public float ShadowDepth = 0.04f;
    /// <summary>Depth of the spot relative to its width (a flat oval on the floor).</summary>
    public float Flatness = 0.6f;
    /// <summary>The spot stands facing the camera instead of lying flat (a camera that sees the floor edge-on).</summary>
    public bool Standing;
    public bool InvertY;

    protected override void OnStart()
    {
        trans = Xform;
        bc ??= BlobController.Instance;
        bct ??= bc?.Xform;
        rend = Get<MeshDrawer>();
        mat = rend?.Material;
    }

    protected override void OnLateFrame()
    {
        if (bc == null || !bc.IsAlive || bct == null || trans == null || rend == null || mat == null) return;
        maxScale = bc.ShadowWidth;
        minScale = maxScale * 0.5f;
        var from = bct.Position;
        var dir = InvertY ? Vector3.UnitY : -Vector3.UnitY;
        bool show = false;
        if (VolumeQuery.Raycast(new Ray3(from, dir), MaxDistance, CollideLayers, out var hit))
        {
            float distance = hit.Distance;
            float r = MaxDistance > 0 ? distance / MaxDistance : 1;
            if (r <= 1)
            {
                float lift = InvertY ? -ShadowDepth : ShadowDepth;
                trans.Position = new Vector3(hit.Point.X, hit.Point.Y + lift, from.Z + ZOffset);
                float s = maxScale - (maxScale - minScale) * r;
                trans.LocalScale = Standing ? new Vector3(s, s * Flatness * 0.5f, 1) : new Vector3(s, 1, s * Flatness);
                mat.Color = ShadowColor.WithAlpha(ShadowColor.A * (1 - r));
                show = true;
            }
        }
        if (rend.Enabled != show) rend.Enabled = show;
    }
}
