/*
 * Keeps particle nodes and mesh nodes moving and coloured as one cloud. ApplyNewGas comes first:
 * it removes the old nodes, stores the description and fills the arrays that the other methods
 * walk. Update then eases the puffs towards the body's points, measures Width from them and pulls
 * the tail chain along. BlendColor and ResetBlendColor change baseColor, while SetColor,
 * SetSnowness and SetStormyness only blend away from it on the materials, so the last call decides
 * what is seen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;

namespace BlobLab.Elements.Gas;

/// <summary>
/// Draws a gas creature: one puff emitter per point of the gas body, moved after the body every frame, and a
/// trail of tail puffs that follow the cloud. Measures the cloud's width for the shadow and recolours it
/// for snow, storm and the morph towards another element.
/// </summary>
public sealed class BlobGasController
{
    public Xform trans;
    public int particleCount;
    public ParticleEmitter[] particleSystems = Array.Empty<ParticleEmitter>();
    public int tailCount;
    public Node[] tailObjets = Array.Empty<Node>();
    public float Angle;
    public float tailSpeed;
    public float Width;
    public float ra;
    /// <summary>
    /// Local position of the parent, read once in the constructor; Update subtracts it to bring
    /// world points into the cloud's own space, so a parent moved later is not accounted for.
    /// </summary>
    public Vector3 posOffset;
    public BlobDescription? currentBD;
    public Rgba SnowColor = Rgba.White;
    public Rgba StormColor = new(0.5f, 0.5f, 0.5f, 1);
    public Rgba StormShadowColor = Rgba.White;
    public Rgba baseColor;
    public float scale = 1;

    /// <summary>
    /// Runs parallel to particleSystems: the same index must mean the same puff, because Update
    /// moves one and recentres the other by a shared index.
    /// </summary>
    private Material?[] puffMaterials = Array.Empty<Material?>();
    private Material?[] tailMaterials = Array.Empty<Material?>();

    public BlobGasController(Xform trans)
    {
        this.trans = trans;
        if (trans.Parent != null) posOffset = trans.Parent.LocalPosition;
    }

    /// <summary>
    /// Rebuilds the cloud for a new description. baseColor must be set before the loops because
    /// ApplyMat reads it. When both flags are set, coldBoot wins and the puffs start in the snow
    /// colour.
    /// </summary>
    public void ApplyNewGas(BlobDescription bd, bool coldBoot, bool bootStory)
    {
        Destroy();
        currentBD = bd;
        tailSpeed = bd.GasTailSpeed;
        baseColor = bd.GasColor;

        particleCount = Math.Max(0, bd.Edges);
        particleSystems = new ParticleEmitter[particleCount];
        puffMaterials = new Material?[particleCount];
        var puffTemplate = bd.GasParticleSystemTemplate;
        var start = coldBoot ? SnowColor : bootStory ? StormColor : bd.GasColor;
        int made = 0;
        for (int i = 0; i < particleCount && puffTemplate != null; i++)
        {
            var node = Objects.Instantiate(puffTemplate, null, trans.Position);
            var ps = node.Get<ParticleEmitter>();
            // An instance without an emitter is dropped and made stays put, so the filled slots
            // remain contiguous and the arrays can be trimmed afterwards.
            if (ps == null) { Objects.DestroyNow(node); continue; }
            ps.StartColor = start;
            // Overrides the template's lifetime with a separate draw for each emitter, so the
            // puffs do not all renew in step.
            ps.StartLifetime = Rng.Range(2f, 5f);
            node.Xform.SetParent(trans, keepWorld: false);
            node.Xform.LocalPosition = Vector3.Zero;
            particleSystems[made] = ps;
            puffMaterials[made] = ps.Material;
            ApplyMat(ps.Material, bd);
            made++;
        }
        if (made < particleCount)
        {
            Array.Resize(ref particleSystems, made);
            Array.Resize(ref puffMaterials, made);
            particleCount = made;
        }

        tailCount = Math.Max(0, bd.GasTailCount);
        tailObjets = new Node[tailCount];
        tailMaterials = new Material?[tailCount];
        var tailTemplate = bd.GasTailTemplate;
        // Sizes fall evenly from the maximum and stop one step above the minimum: with 1 to 0.4
        // and three tails the step is 0.2, giving 1, 0.8 and 0.6. The zero case avoids dividing by
        // no tails.
        float step = tailCount > 0 ? (bd.GasTailMaxScale - bd.GasTailMinScale) / tailCount : 0;
        made = 0;
        for (int i = 0; i < tailCount && tailTemplate != null; i++)
        {
            var node = Objects.Instantiate(tailTemplate, null, trans.Position);
            if (trans.Parent != null)
            {
                // Tails hang beside the cloud, not under it, so a move of the cloud does not carry
                // them and they can lag behind.
                node.Xform.SetParent(trans.Parent, keepWorld: false);
                node.Xform.LocalPosition = Vector3.Zero;
            }
            var mat = node.Get<MeshDrawer>()?.Material;
            float m = bd.GasTailMaxScale - step * i;
            mat?.SetVector("_Scale", new Vector4(m, m, m, 1));
            ApplyMat(mat, bd);
            tailObjets[made] = node;
            tailMaterials[made] = mat;
            made++;
        }
        if (made < tailCount)
        {
            Array.Resize(ref tailObjets, made);
            Array.Resize(ref tailMaterials, made);
            tailCount = made;
        }
    }

    public void ApplyMat(Material? material, BlobDescription bd)
    {
        if (material == null) return;
        material.SetColor("_Color", baseColor);
        material.SetColor("_ShineColor", bd.GasShineColor);
        material.SetFloat("_ShineSize", bd.GasShineSize);
        material.SetColor("_ShadowColor", bd.GasShadowColor);
        material.SetFloat("_ShadowOffset", bd.GasShadowOffset);
        material.SetFloat("_ShadowSize", bd.GasShadowSize);
    }

    /// <summary>
    /// Emptying the arrays makes a second call harmless. currentBD stays set, so colour calls
    /// afterwards simply find no materials.
    /// </summary>
    public void Destroy()
    {
        foreach (var p in particleSystems) if (p != null && p.IsAlive) Objects.Destroy(p.Node);
        foreach (var t in tailObjets) if (t != null && t.IsAlive) Objects.Destroy(t);
        particleSystems = Array.Empty<ParticleEmitter>();
        tailObjets = Array.Empty<Node>();
        puffMaterials = Array.Empty<Material?>();
        tailMaterials = Array.Empty<Material?>();
        particleCount = 0;
        tailCount = 0;
    }

    /// <summary>Follows the gas body's points (world positions; a point at (0, 0) is skipped).</summary>
    public void Update(ReadOnlySpan<Vector2> points, Vector3 velocity, Vector2 b2Center)
    {
        ra += 0.01f;
        var spinPlus = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ra);
        var spinMinus = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -ra);
        float lo = 9999, hi = -9999;
        var local = trans.LocalPosition;
        var world = trans.Position;
        var centre = new Vector4(world, 0);
        // Puffs hold still while the cloud sits exactly at its parent's origin; the bounds then
        // keep their starting values and Width comes out negative.
        if (local != Vector3.Zero)
        {
            int n = Math.Min(points.Length, particleSystems.Length);
            for (int i = 0; i < n; i++)
            {
                var point = points[i];
                if (point == Vector2.Zero) continue;
                var ps = particleSystems[i];
                if (ps == null || !ps.IsAlive) continue;
                var px = ps.Xform;
                var c = px.LocalPosition;
                var target = new Vector3(point, 0) - (posOffset + local);
                // Covers a tenth of the remaining distance per call, whatever the frame time. The
                // scale is applied again on each call, so it compounds: at 0.5 a puff settles near
                // 0.09 of its target, not at half.
                px.LocalPosition = (c + (target - c) * 0.1f) * scale;
                puffMaterials[i]?.SetVector("_Center", centre);
                px.LocalRotation = i % 2 == 0 ? spinPlus : spinMinus;
                float k = ps.StartSize.Constant;
                // Uses the position before this step and 0.4 of the start size to either side, so
                // a lone puff of size 1.45 measures 1.16 wide.
                lo = MathF.Min(lo, c.X - 0.4f * k);
                hi = MathF.Max(hi, c.X + 0.4f * k);
            }
        }
        Width = hi - lo;

        if (world != Vector3.Zero)
        {
            for (int i = 0; i < tailObjets.Length; i++)
            {
                var t = tailObjets[i];
                if (t == null || !t.IsAlive) continue;
                // The first tail chases the cloud and the others the tail ahead, which has already
                // moved in this pass. A tailSpeed of 0.25 closes a quarter of the gap per call.
                var leader = i == 0 ? world : tailObjets[i - 1].Xform.Position;
                var p = t.Xform.Position;
                t.Xform.Position = new Vector3(p.X + (leader.X - p.X) * tailSpeed, p.Y + (leader.Y - p.Y) * tailSpeed, 0);
                t.Xform.Rotate(new Vector3(0, 0, i % 2 == 0 ? 1.5f : -1.5f));
                tailMaterials[i]?.SetVector("_Center", centre);
            }
        }
    }

    /// <summary>
    /// Blends from baseColor and the description, not from the materials' present colours, so
    /// repeated calls do not build up and p = 0 restores the unblended look.
    /// </summary>
    public void SetColor(Rgba color, Rgba shadowColor, float p)
    {
        if (currentBD == null) return;
        p = MathX.Clamp01(p);
        var main = Rgba.Lerp(baseColor, color, p);
        var shine = Rgba.Lerp(currentBD.GasShineColor, color, p);
        var shadow = Rgba.Lerp(currentBD.GasShadowColor, shadowColor, p);
        for (int i = 0; i < puffMaterials.Length + tailMaterials.Length; i++)
        {
            var m = MaterialAt(i);
            if (m == null) continue;
            m.SetColor("_Color", main);
            m.SetColor("_ShineColor", shine);
            m.SetColor("_ShadowColor", shadow);
        }
    }

    public void SetSnowness(float snowP)
    {
        if (currentBD != null) SetColor(SnowColor, currentBD.GasShadowColor, snowP);
    }

    public void SetStormyness(float p)
    {
        if (currentBD != null) SetColor(StormColor, StormShadowColor, p);
    }

    /// <summary>
    /// Starts from the description's colour each time and stores the result, so later snow or storm
    /// blends begin at the morphed colour.
    /// </summary>
    public void BlendColor(Rgba color, float p)
    {
        if (currentBD == null) return;
        baseColor = Rgba.Lerp(currentBD.GasColor, color, p);
        UpdateColor();
    }

    public void ResetBlendColor()
    {
        if (currentBD == null) return;
        baseColor = currentBD.GasColor;
        UpdateColor();
    }

    /// <summary>
    /// Writes the main colour alone, replacing any snow or storm tint there; shine and shadow keep
    /// what was last set.
    /// </summary>
    public void UpdateColor()
    {
        for (int i = 0; i < puffMaterials.Length + tailMaterials.Length; i++) MaterialAt(i)?.SetColor("_Color", baseColor);
    }

    public void SetScale(float s) => scale = s;

    // Puffs first, then tails; an index walk keeps the per-frame recolouring free of allocations.
    private Material? MaterialAt(int i) => i < puffMaterials.Length ? puffMaterials[i] : tailMaterials[i - puffMaterials.Length];
}
