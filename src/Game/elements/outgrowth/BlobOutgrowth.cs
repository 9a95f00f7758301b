using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Timing;

namespace BlobLab.Elements.Outgrowth;

/// <summary>
/// A spike, horn, leaf or similar piece on the blob: it rides on the soft outline between its two nearest
/// rim points, may lean with the motion and sway behind it, and takes the blob's colour blends and tint.
/// The blob controller places one per outgrowth instance of the element and drives it every frame.
/// </summary>
public class BlobOutgrowth : Component
{
    public const string ColorInput = "_Color";

    // Template settings.
    public bool FollowRotation;
    public float RotationRate = 1;
    public bool Sway;
    public bool VelocityRotation;
    public bool VelocitySoftLimit;
    public float Damping = 10;
    public float MeshRotation;
    public float VelocityLimit = 0.5f;

    // State.
    public Xform? trans;
    public Material? mat;
    public bool Started;
    public BlobOutgrowthInstance? Instance;
    public float p1, p2, p3;
    public int i1, i2;
    public float orgRot;
    public BlobDescription? currentBD;
    public float swayForce;
    public float rot;
    public Vector3 lastPos;
    public bool hard;
    public Rgba baseColor, tintColor, blendColor;
    public float Scale = 1, LocalScale = 1;

    protected override void OnStart() => StartOnce();

    private void StartOnce()
    {
        if (Started) return;
        Started = true;
        trans = Xform;
        var drawer = Get<MeshDrawer>();
        if (drawer?.SharedMaterial != null)
        {
            mat = new Material(drawer.SharedMaterial);
            drawer.SharedMaterial = mat;
        }
        swayForce = 0;
        Scale = LocalScale = 1;
        lastPos = Xform.Position;
    }

    public void ApplyBlobDescription(BlobDescription bd)
    {
        StartOnce();
        currentBD = bd;
        baseColor = blendColor = Instance?.color ?? Rgba.White;
        hard = bd.ShapeType == BlobShapeType.MESH;
        UpdateColor();
    }

    /// <summary>Finds the two rim points of the rest outline nearest to the outgrowth and its weights between them.</summary>
    public void PreparePath(IReadOnlyList<Vector2> shapePath)
    {
        StartOnce();
        var q = new Vector2(Xform.LocalPosition.X, Xform.LocalPosition.Y);
        float d = 9999, c = 9999;
        i1 = i2 = 0;
        for (int i = 0; i < shapePath.Count; i++)
        {
            float dist = Vector2.Distance(shapePath[i], q);
            if (dist < d) { d = dist; i1 = i; }
            else if (dist < c) { c = dist; i2 = i; }
        }
        float m = q.Length();
        float e = c + d + m;
        if (e <= 0) e = 1;
        p1 = (1 - d / e) * 0.5f;
        p2 = (1 - c / e) * 0.5f;
        p3 = (1 - m / e) * 0.5f;
        rot = Instance?.rotation ?? 0;
        if (FollowRotation) orgRot = MathF.Atan2(q.Y, q.X) * MathX.Rad2Deg;
    }

    /// <summary>Rides on the moving outline (points relative to the blob's centre).</summary>
    public void UpdateOnPath(IReadOnlyList<Vector2> shapePath)
    {
        if (trans == null || i1 >= shapePath.Count || i2 >= shapePath.Count) return;
        var p = (shapePath[i1] * p1 + shapePath[i2] * p2) * Scale;
        trans.LocalPosition = new Vector3(p, trans.LocalPosition.Z);
    }

    public void UpdateRotation()
    {
        if (trans == null || Instance == null) return;
        var now = trans.Position;
        var v = new Vector2(now.X - lastPos.X, now.Y - lastPos.Y);
        lastPos = now;
        if (hard) trans.LocalPosition = Instance.position * Scale;

        float a = 0, k = 0;
        if (VelocityRotation)
        {
            var n = v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;
            a = MathF.Atan2(-n.X, -n.Y) * MathX.Rad2Deg + MeshRotation;
            k = Math.Clamp(v.Length(), 0, 1);
        }
        var blob = trans.Parent;
        float b = FollowRotation && blob?.Parent != null ? blob.Parent.Euler.Z : 0;
        float c = Instance.rotation - b;
        if (hard && FollowRotation) c = Instance.rotation - (b + (blob?.LocalEuler.Z ?? 0));
        else if (!hard && FollowRotation)
        {
            var lp = trans.LocalPosition;
            float here = MathF.Atan2(lp.Y, lp.X) * MathX.Rad2Deg;
            c += MathX.DeltaAngle(here, orgRot) * RotationRate;
        }
        if (Sway)
        {
            if (VelocityRotation) c = VelocitySoftLimit ? MathX.LerpAngle(c, a, k) : k >= VelocityLimit ? a : c;
            c = MathX.LerpAngle(rot, c, Damping * Clock.FrameDelta);
        }
        rot = c;
        var e = trans.Euler;
        trans.Euler = new Vector3(e.X, e.Y, c);
        trans.LocalScale = new Vector3(LocalScale);
        // The camera looks along +z: a piece at the body's own depth is lifted towards it.
        var l = trans.LocalPosition;
        if (l.Z == 0) trans.LocalPosition = new Vector3(l.X, l.Y, -0.05f);
    }

    public void UpdateColor()
    {
        var c = blendColor + tintColor * tintColor.A;
        mat?.SetColor(ColorInput, new Rgba(c.R, c.G, c.B, 1));
    }

    public void UpdateTint(Rgba color) { tintColor = color; UpdateColor(); }

    public void ResetBlend() { blendColor = baseColor; UpdateColor(); }

    public void UpdateBlend(Rgba color, float p) { blendColor = Rgba.Lerp(baseColor, color, p); UpdateColor(); }
}
