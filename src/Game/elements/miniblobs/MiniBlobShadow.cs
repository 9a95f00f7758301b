/*
 * Keeps a soft shadow under a mini blob by casting a ray straight down from the tracked transform
 * each late frame. OnStart caches the drawer, material and transform of the child that shows the
 * shadow; OnLateFrame places that child at the hit and writes its scale and colour. With no living
 * blob, no tracked transform or no hit in range, the drawer is switched off.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Elements.MiniBlobs;

/// <summary>
/// A mini blob's shadow, placed like the blob's (<see cref="ShadowCast"/>): the piece's size when it rests,
/// half of it and fainter the higher it is.
/// </summary>
public sealed class MiniBlobShadow : Component
{
    public Xform? mbt;
    public MiniBlob? MiniBlob;
    public float MaxDistance = 8f;
    public Rgba ShadowColor = new(0.25f, 0.15f, 0.22f, 0.4f);
    /// <summary>Every layer but the blob's own volume.</summary>
    public int CollideLayers = ~BlobLab.Elements.Drag.BlobVolume.LayerMask;
    public MeshDrawer? rend;
    public Material? mat;
    public Xform? trans;
    public float maxScale, minScale;
    public float ZOffset;
    public float ShadowDepth = 0.2f;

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
        bool show = false;
        if (MiniBlob != null && MiniBlob.IsAlive && mbt != null)
        {
            maxScale = MiniBlob.Size;
            minScale = 0.5f * MiniBlob.Size;
            var from = mbt.Position;
            if (VolumeQuery.Raycast(new Ray3(from, -Vector3.UnitY), MaxDistance, CollideLayers, out var hit))
            {
                // A MaxDistance of zero or less would divide badly, so r becomes 1, the fully
                // faded end.
                float r = MaxDistance > 0 ? hit.Distance / MaxDistance : 1;
                if (r <= 1)
                {
                    float half = ShadowCast.Place(trans, spot, hit, ShadowCast.DepthAt(hit, ShadowDepth), from.Z + ZOffset);
                    // With Size 1 and a hit halfway down, r is 0.5, so s is 0.75 and the alpha
                    // drops from 0.4 to 0.2.
                    float s = maxScale - (maxScale - minScale) * r;
                    mat.SetVector(BlobShadow.ScaleInput, new Vector4(s, half, s, 1));
                    mat.Color = ShadowColor.WithAlpha(ShadowColor.A * (1 - r));
                    show = true;
                }
            }
        }
        if (rend.Enabled != show) rend.Enabled = show;
    }
}
