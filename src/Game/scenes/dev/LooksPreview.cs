/*
 * Lays out sample creatures from their BlobDescription entries and animates them without physics
 * bodies or the game's blob controller. Build places three groups through Gas, Soft and Solid,
 * each of which makes a node and adds the matching preview component. PreviewBlob and PreviewGas
 * do their setup in OnStart from public fields, so Build fills those in right after creating the
 * node. From then on each component moves itself from Clock.Now, always starting from a stored
 * rest pose, so the motion does not drift.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Device;
using BlobLab.Elements.Gas;
using BlobLab.Elements.Looks;
using BlobLab.Input;
using BlobLab.Physics.Blobs;
using BlobLab.Physics.Meshes;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Timing;

using BlobLab.Elements;

namespace BlobLab.Scenes.Dev;

/// <summary>
/// Developer scene "LooksPreview": gas clouds, soft blobs (plain, mid-morph, frosted) and every solid shape
/// side by side, wobbling a little, with the evolution sparkles going off now and then. Not reachable in play.
/// </summary>
public static class LooksPreview
{
    public const string SceneName = "LooksPreview";

    public static void Build()
    {
        var camNode = Node.Create("PreviewCamera");
        camNode.Xform.Position = new Vector3(0, 0, -10);
        var cam = camNode.Add<Camera>();
        cam.Orthographic = true;
        cam.OrthoSize = 5.6f;
        cam.Background = new Rgba(0.99f, 0.95f, 0.86f);

        var floor = Node.Create("Floor");
        floor.Xform.Position = new Vector3(0, -4.9f, 2);
        floor.Add<MeshHolder>().SharedMesh = Mesh.RoundedRect(40, 2.4f, 0.6f);
        floor.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitColor) { Color = new Rgba(0.72f, 0.88f, 0.66f) };

        Gas("O", new Vector3(-4.6f, 3.1f, 0));
        Gas("Cl", new Vector3(4.8f, 3.1f, 0));
        var morph = Soft("Na", new Vector3(0.2f, 3.0f, 0));
        // Has to be set before PreviewBlob.OnStart, which picks the two-colour material only if
        // MorphTo is there.
        morph.MorphTo = BlobDescription.Find("Cl");
        var sparkle = Objects.Instantiate(AssetStore.Load<Template>(EvolvingEffects.EffectPath)!, morph.Xform);
        sparkle.Xform.LocalPosition = new Vector3(0, 0, -2);
        morph.Sparkle = sparkle.Get<ParticleEmitter>();

        float x = -6.8f;
        foreach (var s in new[] { "Li", "P", "Ga", "Sn", "Cs" })
        {
            var d = BlobDescription.Find(s);
            float w = d?.Width ?? 1;
            // Width is taken as half the blob's breadth: x moves on by it once before placing and
            // once after, which leaves 0.55 between neighbours. Two blobs of width 1 stand at -5.8
            // and -3.25.
            x += w;
            var b = Soft(s, new Vector3(x, 0.1f, 0));
            if (s == "Cs") b.Frost = 0.6f;
            x += w + 0.55f;
        }

        // Seven solids 2.4 apart run from -7.2 to 7.2, centred on the camera.
        x = -7.2f;
        foreach (var s in new[] { "B", "C", "As", "Cu", "V", "Fe", "Mg" })
        {
            Solid(s, new Vector3(x, -2.85f, 0));
            x += 2.4f;
        }
    }

    /// <summary>
    /// The mesh holder and drawer start empty; PreviewBlob fills them in once it runs.
    /// </summary>
    private static PreviewBlob Soft(string symbol, Vector3 at)
    {
        var n = Node.Create("Soft " + symbol);
        n.Xform.Position = at;
        n.Add<MeshHolder>();
        n.Add<MeshDrawer>();
        return n.Add<PreviewBlob>(b => b.Description = BlobDescription.Find(symbol));
    }

    private static void Solid(string symbol, Vector3 at)
    {
        var d = BlobDescription.Find(symbol);
        var n = Node.Create("Solid " + symbol);
        n.Xform.Position = at;
        var holder = n.Add<MeshHolder>();
        var drawer = n.Add<MeshDrawer>();
        if (d?.ShapeMeshAsset is Mesh shape)
        {
            // Scaling is done on a clone, because the shape belongs to the description and would
            // otherwise change for its other users.
            var m = MeshExtensions.Clone(shape);
            MeshExtensions.Scale(m, new Vector3(d.MeshScale, d.MeshScale, 1));
            holder.Mesh = m;
        }
        var mat = BlobMaterials.CreateTexMat();
        mat.SetTexture("_MainTexture", BlobMaterials.TextureOf(d?.Texture));
        drawer.Material = mat;
        n.Add<PreviewRock>();
    }

    private static void Gas(string symbol, Vector3 at)
    {
        var n = Node.Create("Gas " + symbol);
        n.Xform.Position = at;
        n.Add<PreviewGas>(g => g.Description = BlobDescription.Find(symbol));
    }
}

/// <summary>A soft blob outline that breathes, optionally half-way through a morph, frosted, or sparkling.</summary>
public sealed class PreviewBlob : Component
{
    public BlobDescription? Description;
    public BlobDescription? MorphTo;
    public float Frost;
    public ParticleEmitter? Sparkle;
    private BlobMesh? mesh;
    /// <summary>
    /// The outline at rest, which is only read after OnStart; path takes the moved points, so one
    /// frame's wobble is not added to the last.
    /// </summary>
    private Vector2[] rest = Array.Empty<Vector2>();
    private Vector2[] path = Array.Empty<Vector2>();
    private Material? mat;
    private float sparkleTimer = 0.3f;

    protected override void OnStart()
    {
        // Without a description mesh and mat stay null, and OnFrame then does nothing.
        if (Description == null) return;
        Description.CreatePath(out rest);
        path = new Vector2[rest.Length];
        mesh = new BlobMesh(BlobController.MaxBones, 2);
        mesh.UpdateBoneCount(rest.Length, 2);
        var tex = BlobMaterials.TextureOf(Description.Texture);
        if (MorphTo != null)
        {
            mat = BlobMaterials.CreateTex2ColorMat();
            // The second colour comes from the field that suits the target's shape: GasColor for a
            // gas, BlobColor for anything else.
            mat.SetColor("_SecondColor", MorphTo.ShapeType == BlobShapeType.GAS ? MorphTo.GasColor : MorphTo.BlobColor);
        }
        else mat = BlobMaterials.CreateTexMat();
        mat.SetTexture("_MainTexture", tex);
        // Frost 0.6 gives the tint an alpha of 0.21.
        if (Frost > 0) mat.SetColor("_Tint", new Rgba(1, 1, 1, Frost * 0.35f));
        Node.Get<MeshDrawer>()!.Material = mat;
    }

    protected override void OnFrame()
    {
        if (mesh == null || mat == null) return;
        float t = Clock.Now;
        for (int k = 0; k < rest.Length; k++)
        {
            // Each point swells and shrinks by up to 3.5%, 1.3 radians out of step with its
            // neighbour, so the edge ripples instead of pulsing as a whole.
            float wob = 1 + 0.035f * MathF.Sin(t * 3.1f + k * 1.3f);
            var p = rest[k] * wob;
            // Heavier at the bottom: the lower half spreads a little when it squashes.
            float squash = 0.05f * MathF.Sin(t * 2.2f);
            // The same factors go to every point: at squash 0.05, (1, 1) becomes (1.05, 0.95).
            path[k] = new Vector2(p.X * (1 + squash), p.Y * (1 - squash));
        }
        mesh.UpdateVertices(path);
        Node.Get<MeshHolder>()!.SharedMesh = mesh.NextFrameMesh();
        // Swings between 0 and 1 and back in about 4.8 seconds.
        if (MorphTo != null) mat.SetFloat("_Progress", 0.5f + 0.5f * MathF.Sin(t * 1.3f));
        if (Sparkle != null)
        {
            sparkleTimer -= Clock.Delta;
            // Stopped before it is played, so each burst starts afresh: the first after 0.3 s,
            // then one every 2.2 s.
            if (sparkleTimer <= 0) { Sparkle.Stop(); Sparkle.Play(); sparkleTimer = 2.2f; }
        }
    }
}

/// <summary>A solid that rocks gently from side to side.</summary>
public sealed class PreviewRock : Component
{
    private float phase;
    /// <summary>
    /// Taking the phase from x puts solids standing 2.4 apart out of step with each other.
    /// </summary>
    protected override void OnStart() => phase = Xform.Position.X;
    /// <summary>
    /// Rocks 6 degrees to either side, in about 4.2 seconds for a full swing.
    /// </summary>
    protected override void OnFrame() => Xform.LocalEuler = new Vector3(0, 0, 6f * MathF.Sin(Clock.Now * 1.5f + phase));
}

/// <summary>A gas cloud driven by a made-up ring of points drifting from side to side.</summary>
public sealed class PreviewGas : Component
{
    public BlobDescription? Description;
    private BlobGasController? gas;
    private Vector2[] points = Array.Empty<Vector2>();
    private Vector3 home;

    protected override void OnStart()
    {
        if (Description == null) return;
        // Drift is added to this fixed point each frame; adding it to the current position would
        // let the cloud wander off.
        home = Xform.Position;
        gas = new BlobGasController(Xform);
        gas.ApplyNewGas(Description, false, false);
        // A negative edge count becomes an empty ring, and OnFrame's loop, with its division by n,
        // is then skipped.
        points = new Vector2[Math.Max(0, Description.Edges)];
    }

    protected override void OnFrame()
    {
        if (gas == null || Description == null) return;
        float t = Clock.Now;
        Xform.Position = home + new Vector3(1.2f * MathF.Sin(t * 0.8f), 0.15f * MathF.Sin(t * 1.9f), 0);
        var c = new Vector2(Xform.Position.X, Xform.Position.Y);
        int n = points.Length;
        for (int k = 0; k < n; k++)
        {
            // Sine goes to x and cosine to y, so the ring starts at the top and runs clockwise:
            // with four points top, right, bottom, left.
            float a = k * MathF.Tau / n;
            float r = 1 + 0.08f * MathF.Sin(t * 2 + k * 2.1f);
            // Points are in world space around the drifting centre c, on an ellipse of 0.85 Width
            // by 0.75 Height whose radius varies by 8%.
            points[k] = c + new Vector2(MathF.Sin(a) * Description.Width * 0.85f * r, MathF.Cos(a) * Description.Height * 0.75f * r);
        }
        gas.Update(points, Vector3.Zero, c);
    }

    /// <summary>
    /// The gas controller is made with new rather than added to the node, so it is destroyed by
    /// hand here; it is null if there was no description.
    /// </summary>
    protected override void OnDestroyed() => gas?.Destroy();
}
