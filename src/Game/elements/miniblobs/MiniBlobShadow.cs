using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Elements.MiniBlobs;

/// <summary>A mini blob's shadow: the piece's size when it rests, half of it and fainter the higher it is.</summary>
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
    public float Flatness = 0.6f;

    protected override void OnStart()
    {
        trans = Xform;
        rend = Get<MeshDrawer>();
        mat = rend?.Material;
    }

    protected override void OnLateFrame()
    {
        if (rend == null || mat == null || trans == null) return;
        bool show = false;
        if (MiniBlob != null && MiniBlob.IsAlive && mbt != null)
        {
            maxScale = MiniBlob.Size;
            minScale = 0.5f * MiniBlob.Size;
            var from = mbt.Position;
            if (VolumeQuery.Raycast(new Ray3(from, -Vector3.UnitY), MaxDistance, CollideLayers, out var hit))
            {
                float r = MaxDistance > 0 ? hit.Distance / MaxDistance : 1;
                if (r <= 1)
                {
                    float depth = hit.Node.Get<Scenes.Lab.Toys.ShadowDepth>()?.Depth ?? ShadowDepth;
                    trans.Position = new Vector3(hit.Point.X, hit.Point.Y + 0.02f * depth, from.Z + ZOffset);
                    float s = maxScale - (maxScale - minScale) * r;
                    trans.LocalScale = new Vector3(s, 1, s * Flatness);
                    mat.Color = ShadowColor.WithAlpha(ShadowColor.A * (1 - r));
                    show = true;
                }
            }
        }
        if (rend.Enabled != show) rend.Enabled = show;
    }
}
