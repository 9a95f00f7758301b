using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Elements;

/// <summary>
/// The blob's drop shadow. A ray straight down (up with <see cref="InvertY"/>) through the scene's collision
/// volumes finds the surface under the blob; the shadow is placed over it as <see cref="ShadowCast"/> says,
/// reaching the surface's <see cref="Scenes.Lab.Toys.ShadowDepth"/> into it, and its material's "_Scale" is
/// (width, half the distance, width, 1). The soft spot (the renderer on the child) is drawn where the surface
/// cuts the volume; it is smaller and fainter the higher the blob is, and hides when nothing is within
/// <see cref="MaxDistance"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    public const string ScaleInput = "_Scale";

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
    public float ShadowDepth = 0.2f;
    /// <summary>Height of a standing spot relative to its width.</summary>
    public float Flatness = 0.6f;
    /// <summary>The spot stands facing the camera instead of lying flat (a camera that sees the floor edge-on).</summary>
    public bool Standing;
    public bool InvertY;

    private Xform? spot;

    protected override void OnStart()
    {
        trans = Xform;
        bc ??= BlobController.Instance;
        bct ??= bc?.Xform;
        rend = Node.GetInChildren<MeshDrawer>(includeInactive: true);
        mat = rend?.Material;
        spot = rend?.Xform;
    }

    protected override void OnLateFrame()
    {
        if (bc == null || !bc.IsAlive || bct == null || trans == null || rend == null || mat == null || spot == null) return;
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
                float half = ShadowCast.Place(trans, spot, hit, ShadowCast.DepthAt(hit, ShadowDepth), hit.Point.Z + ZOffset, InvertY);
                float s = maxScale - (maxScale - minScale) * r;
                mat.SetVector(ScaleInput, new Vector4(s, half, s, 1));
                // A standing spot keeps a height of its own instead of the volume's.
                if (Standing) spot.LocalScale = new Vector3(1, half > 0 ? s * Flatness * 0.5f / half : 0, 1);
                mat.Color = ShadowColor.WithAlpha(ShadowColor.A * (1 - r));
                show = true;
            }
        }
        if (rend.Enabled != show) rend.Enabled = show;
    }
}
