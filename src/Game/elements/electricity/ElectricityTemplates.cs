/*
 * Builds the node trees of the spark and lightning effects in code and registers two of them with
 * AssetStore by path. BuildElectricity and BuildGasLightning each make a root, hang Glow and Bolt
 * pieces on it and hand these to the component that flashes them. BuildElectricity also passes on
 * the SparkBurst template, from which BlobElectricity fills its pool. Bolts and glows start with
 * their drawers off, because FlashSequence lights them through those drawers and not by activating
 * nodes.
 */
using System.Numerics;
using BlobLab.Elements.Effects;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Sound;
using Engine.Hosting;

namespace BlobLab.Elements.Electricity;

/// <summary>
/// The templates "Blob/BlobElectricity" (sparks, bolts and a glow around a charged blob) and
/// "Blob/BlobGasLightning" (bolts out of a stormy cloud), and the bolt and spark pieces the machines reuse.
/// The electricity is drawn for a blob 6 units wide and scaled to the blob it sits on.
/// </summary>
public static class ElectricityTemplates
{
    public const string ElectricityPath = "Blob/BlobElectricity";
    public const string GasLightningPath = "Blob/BlobGasLightning";
    public const string CracklePath = "Audio/loops/crackle";

    public static readonly Rgba BoltCore = new(1f, 1f, 0.86f, 1f);
    public static readonly Rgba BoltGlow = new(1f, 0.86f, 0.25f, 0.55f);
    public static readonly Rgba SparkA = new(1f, 0.97f, 0.6f, 1f);
    public static readonly Rgba SparkB = new(0.55f, 0.9f, 1f, 1f);

    private static readonly RunCache<Texture> star = new(() => MakeStar(64));

    public static Template Electricity { get; } = new("BlobElectricity", BuildElectricity);
    /// <summary>
    /// The template form carries the kill timer; a storm without an end needs a direct call of
    /// BuildGasLightning(false).
    /// </summary>
    public static Template GasLightning { get; } = new("BlobGasLightning", () => BuildGasLightning(true));
    public static Template SparkBurst { get; } = new("ElectricSparkBurst", BuildBurst);

    public static void Install()
    {
        AssetStore.Register(ElectricityPath, Electricity);
        AssetStore.Register(GasLightningPath, GasLightning);
    }

    /// <summary>A four-pointed twinkle with a hot centre.</summary>
    public static Texture Star => star.Value;

    public static Node BuildElectricity()
    {
        var n = Node.Create("BlobElectricity");
        n.Xform.LocalPosition = new Vector3(0, 0, -0.4f);
        var sparks = Node.Create("Sparks", n);
        var emitter = sparks.Add<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Duration = 2;
            // Local space keeps the cloud with the moving blob, while the bursts are thrown in
            // world space and stay behind.
            e.Space = SimSpace.Local;
            // Enough for the dragged rate: 30 a second living at most 0.6 seconds is about 18 at a
            // time.
            e.MaxParticles = 48;
            e.StartLifetime = new ValueRange(0.25f, 0.6f);
            e.StartSpeed = new ValueRange(0.5f, 2.5f);
            // Size and rate are only starting values; BlobElectricity sets both again each frame,
            // to 2 and 15 at rest, 4 and 30 while dragged.
            e.StartSize = 2f;
            e.StartRotation = new ValueRange(0, 90);
            e.StartColor = new ColorRange(SparkA, SparkB);
            e.Shape.Kind = EmitShape.Circle;
            // Just outside the edge of the 6-unit blob, whose half width is 3.
            e.Shape.Radius = 3.4f;
            e.Emission.RatePerSecond = 15;
            e.SizeOverLife = new Curve(new Curve.Key(0, 0.4f), new Curve.Key(0.3f, 1f), new Curve.Key(1, 0f));
            e.Material = new Material(ShaderProgram.UnlitAdditive, "ElectricSpark") { MainTexture = Star };
        });
        // The root sits at z -0.4, so 0.9 behind it puts the glow at 0.5, on the far side of the
        // blob's own plane.
        var plane = Glow(n, "LightningPlane", 14f, new Rgba(1f, 0.93f, 0.55f, 0.45f), 0.9f);
        var bolts = new Node?[4];
        // Bolts start inside the blob's edge at 3 and reach to 6; the index as seed gives each its
        // own zigzag.
        for (int i = 0; i < bolts.Length; i++) bolts[i] = Bolt(n, "Flash" + i, 2.4f, 6f, 0.16f, i);
        n.Add<SoundSource>(s =>
        {
            s.Clip = AssetStore.Load<SoundClip>(CracklePath);
            s.Loop = true;
            s.Volume = 0.2f;
        });
        // Added after the SoundSource, which its Setup looks up on this same node.
        n.Add<BlobElectricity>(e =>
        {
            e.emitter = emitter;
            e.flashes = bolts;
            e.lightningPlane = plane;
            e.SplatTemplate = SparkBurst;
        });
        return n;
    }

    /// <summary>The storm of a gas cloud; <paramref name="fades"/> gives it the kill timer that ends it after a while.</summary>
    public static Node BuildGasLightning(bool fades)
    {
        var n = Node.Create("BlobGasLightning");
        n.Xform.LocalPosition = new Vector3(0, 0, -0.3f);
        var plane = Glow(n, "LightningPlane", 7f, new Rgba(1f, 0.95f, 0.7f, 0.5f), 0.6f);
        var bolts = new Node?[4];
        for (int i = 0; i < bolts.Length; i++) bolts[i] = Bolt(n, "Flash" + i, 0.5f, 2.8f, 0.07f, i);
        // Goes on before BlobLightning, whose Setup looks for it once. Without a timer the storm
        // neither fades nor clears the blob's voltages when disabled.
        if (fades) n.Add<KillTimer>();
        n.Add<BlobLightning>(l => { l.flashes = bolts; l.lightningPlane = plane; });
        return n;
    }

    private static Node BuildBurst()
    {
        var n = Node.Create("ElectricSparkBurst");
        n.Add<ParticleEmitter>(e =>
        {
            // Sets the one-shot behaviour; the lines below add only the look and motion of the
            // sparks.
            ParticleBursts.OneShot(e, count: 16, maxParticles: 20, radius: 0.1f);
            e.StartLifetime = new ValueRange(0.18f, 0.45f);
            e.StartSpeed = new ValueRange(2f, 5.5f);
            e.StartSize = new ValueRange(0.2f, 0.45f);
            e.StartRotation = new ValueRange(0, 90);
            e.StartColor = new ColorRange(SparkA, SparkB);
            e.GravityFactor = 0.5f;
            e.SizeOverLife = new Curve(new Curve.Key(0, 1f), new Curve.Key(1, 0f));
            e.Material = new Material(ShaderProgram.UnlitAdditive, "ElectricSpark") { MainTexture = Star };
        });
        return n;
    }

    /// <summary>A soft glowing disc behind the effect, lit while a bolt shows.</summary>
    public static Node Glow(Node parent, string name, float size, Rgba color, float behind)
    {
        var g = Node.Create(name, parent);
        g.Xform.LocalPosition = new Vector3(0, 0, behind);
        g.Add<MeshHolder>().SharedMesh = Mesh.Quad(size, size);
        g.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitAdditive, "LightningGlow") { Color = color, MainTexture = Texture.SoftDot(64, 0.1f) };
        g.Get<MeshDrawer>()!.Enabled = false;
        return g;
    }

    /// <summary>
    /// A zigzag bolt along +x from <paramref name="from"/> to <paramref name="to"/>, with a fork: a bright
    /// core over a wide warm glow. It starts dark; a flash lights it.
    /// </summary>
    public static Node Bolt(Node parent, string name, float from, float to, float width, int seed)
    {
        var bolt = Node.Create(name, parent);
        // A fixed seed gives the same bolt shape on every build.
        var rng = new Random(seed * 7919 + 17);
        const int n = 9;
        var pts = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            // Both ends stay on the axis; inner points stray by up to 12% of the length, so a bolt
            // from 2.4 to 6 strays at most 0.432 either way.
            float jag = i == 0 || i == n - 1 ? 0 : (float)(rng.NextDouble() * 2 - 1) * (to - from) * 0.12f;
            pts[i] = new Vector3(from + (to - from) * t, jag, 0);
        }
        var fork = new Vector3[4];
        // The fork leaves from the middle of the nine points. Each of its three steps goes 12% of
        // the length forward and 10 to 18% sideways, up for even seeds and down for odd ones.
        fork[0] = pts[4];
        for (int i = 1; i < 4; i++)
            fork[i] = fork[i - 1] + new Vector3((to - from) * 0.12f, (to - from) * (0.1f + (float)rng.NextDouble() * 0.08f) * (seed % 2 == 0 ? 1 : -1), 0);
        // Glows lie 0.05 behind their cores and are wider: a width of 0.16 gives a glow narrowing
        // from 0.72 to 0.32.
        Strip(bolt, "Glow", pts, width * 4.5f, width * 2, BoltGlow, BoltGlow.WithAlpha(0.2f), ShaderProgram.UnlitAdditive, 0.05f);
        Strip(bolt, "Core", pts, width, width * 0.35f, BoltCore, BoltCore, ShaderProgram.UnlitTransparent, 0);
        Strip(bolt, "ForkGlow", fork, width * 3f, width, BoltGlow, BoltGlow.WithAlpha(0.1f), ShaderProgram.UnlitAdditive, 0.05f);
        Strip(bolt, "Fork", fork, width * 0.7f, width * 0.2f, BoltCore, BoltCore, ShaderProgram.UnlitTransparent, 0);
        foreach (var d in bolt.GetAllInChildren<MeshDrawer>(true)) d.Enabled = false;
        return bolt;
    }

    /// <summary>
    /// Draws one tapering line through pts, with width and colour running from w0 and c0 at the
    /// first point to w1 and c1 at the last. The count is set before the points, and Rebuild comes
    /// after them all.
    /// </summary>
    private static void Strip(Node parent, string name, Vector3[] pts, float w0, float w1, Rgba c0, Rgba c1, ShaderProgram shader, float z)
    {
        var s = Node.Create(name, parent);
        s.Xform.LocalPosition = new Vector3(0, 0, z);
        s.Add<MeshHolder>();
        s.Add<MeshDrawer>().SharedMaterial = new Material(shader, "Bolt");
        var line = s.Add<LineStrip>(l =>
        {
            l.StartWidth = w0; l.EndWidth = w1;
            l.StartColor = c0; l.EndColor = c1;
        });
        line.SetCount(pts.Length);
        for (int i = 0; i < pts.Length; i++) line.SetPoint(i, pts[i]);
        line.Rebuild();
    }

    private static Texture MakeStar(int size)
    {
        var t = new Texture(size, size) { Name = "SparkStar", Wrap = TextureWrap.Clamp };
        // For 64 pixels the centre is 31.5, between two pixels, so dx and dy run from near 0 to 1
        // at the border. The size must be above 1, or c is 0 and divides.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x - c) / c, dy = MathF.Abs(y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Two thin rays crossed, and a round hot centre.
                float rays = MathF.Max(MathX.Clamp01(1 - dx * 7) * MathX.Clamp01(1 - dy), MathX.Clamp01(1 - dy * 7) * MathX.Clamp01(1 - dx));
                // The core ends at a radius of about 0.385, where 1 - r * 2.6 reaches 0; each ray
                // ends about 0.143 to either side of its axis.
                float core = MathX.Clamp01(1 - r * 2.6f);
                // Halfway along a ray's axis the core is gone and the ray is 0.5, giving an alpha
                // of 0.45, stored as 114. The centre adds up to more than 1 and is clamped.
                float a = MathX.Clamp01(rays * 0.9f + core * core);
                t.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(a * 255)));
            }
        t.Apply();
        return t;
    }
}
