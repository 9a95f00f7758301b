/*
 * Builds the physics toys and their shared shadow in code and hands them out as templates from the
 * asset store. Install registers one builder method per toy under the folder prefix, and All reads
 * them back in the order of Names. Each toy builder starts from Toy, which sets up the body and
 * behaviours, then adds one collision shape tuned by Filter and layers flat art over it. Install
 * has to come before All, and before a toy is built, because both look templates up by path.
 */
using System.Numerics;
using BlobLab.Physics;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Lab.Toys;

/// <summary>
/// The toys in the toy box, made by our own code: a beach ball, a block, a rubber duck, a bar magnet,
/// a horseshoe magnet and a spring. Each is a template under "Toys/" with a body, its drag and its shadow.
/// </summary>
public static class ToyTemplates
{
    public const string Folder = "Toys/";
    public const string ShadowPath = Folder + "ToyShadow";
    /// <summary>The blob's toy shields answer this category: toys bump against the blob's soft outside.</summary>
    public const int ToyBits = 0x100;

    /// <summary>The toys in box order; the magnets are at <see cref="MagneticIndices"/>.</summary>
    public static readonly string[] Names = { "Ball", "Block", "Duck", "BarMagnet", "Horseshoe", "Spring" };
    /// <summary>
    /// Positions in Names: 3 is BarMagnet and 4 is Horseshoe. Reordering Names means changing these
    /// too, and they should agree with the builders that pass true for magnetic to Toy.
    /// </summary>
    public static readonly int[] MagneticIndices = { 3, 4 };

    /// <summary>
    /// The path endings must match the entries of Names exactly, since All rebuilds each path from
    /// them.
    /// </summary>
    public static void Install()
    {
        AssetStore.Register(ShadowPath, new Template("ToyShadow", BuildShadow));
        AssetStore.Register(Folder + "Ball", new Template("Ball", Ball));
        AssetStore.Register(Folder + "Block", new Template("Block", Block));
        AssetStore.Register(Folder + "Duck", new Template("Duck", Duck));
        AssetStore.Register(Folder + "BarMagnet", new Template("BarMagnet", BarMagnet));
        AssetStore.Register(Folder + "Horseshoe", new Template("Horseshoe", Horseshoe));
        AssetStore.Register(Folder + "Spring", new Template("Spring", Spring));
    }

    /// <summary>The registered toy templates in box order (missing ones left out).</summary>
    public static Template[] All()
    {
        var list = new List<Template>();
        // A name with no template is skipped and later toys move up, so without Duck the BarMagnet
        // would land at 2; MagneticIndices fits the result only when nothing is missing.
        foreach (var n in Names) if (AssetStore.Load<Template>(Folder + n) is { } t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Makes the part common to all toys; the caller still has to add a shape and the art.
    /// ToyMagnetic looks for the B2DBody on its own node when it starts, so the body belongs here
    /// with it.
    /// </summary>
    private static Node Toy(string name, bool magnetic, float density = 1f, float restitution = 0.35f)
    {
        var n = Node.Create(name);
        n.Add<B2DBody>(b => { b.type = BodyType.DYNAMIC_BODY; b.Bullet = true; b.AngularDamping = 0.3f; b.ZeroZ = true; });
        n.Add<ToyDrag>();
        // The shadow template is looked up while the toy is being built; if it is null, the
        // handler creates no shadow.
        n.Add<ToyShadowHandler>(h => h.ShadowTemplate = AssetStore.Load<Template>(ShadowPath));
        if (magnetic) n.Add<ToyMagnetic>();
        return n;
    }

    private static void Filter(B2DShape s, float density, float restitution)
    {
        s.density = density;
        s.restitution = restitution;
        s.friction = 0.5f;
        // Gives 0x101: the ordinary category 1 plus the bit the blob's toy shields answer.
        // Dropping either bit changes what the toy collides with.
        s.catogoryBits = 1 | ToyBits;
        s.maskBits = 0xFFFF;
    }

    private static Node Ball()
    {
        const float r = 0.5f;
        var n = Toy("Ball", false);
        n.Add<B2DCircleShape>(s => { s.Radius = r; Filter(s, 0.6f, 0.7f); });
        var cols = new[] { new Rgba(1f, 0.3f, 0.32f), Rgba.White, new Rgba(1f, 0.8f, 0.2f), Rgba.White, new Rgba(0.3f, 0.6f, 1f), Rgba.White };
        SceneArt.Outlined("BallArt", SceneArt.Wedges("Ball", r, cols), SceneArt.Toon(Rgba.White, 0.8f), Vector3.Zero, n);
        SceneArt.Shape("BallHub", Mesh.Disc(0.1f, 16), SceneArt.Flat(new Rgba(1f, 0.3f, 0.32f)), new Vector3(0, 0, -0.01f), n);
        SceneArt.Shape("BallShine", Mesh.Disc(0.09f, 12), SceneArt.Flat(Rgba.White), new Vector3(-0.22f, 0.24f, -0.02f), n);
        return n;
    }

    private static Node Block()
    {
        const float h = 0.42f;
        var n = Toy("Block", false);
        // Box sizes are half extents: h is 0.42 here while the art below is 2 * h, or 0.84,
        // across.
        n.Add<B2DBoxShape>(s => { s.width = h; s.height = h; Filter(s, 1f, 0.15f); });
        SceneArt.Outlined("BlockArt", Mesh.RoundedRect(2 * h, 2 * h, 0.14f), SceneArt.Toon(new Rgba(0.35f, 0.75f, 0.45f), 0.4f), Vector3.Zero, n);
        SceneArt.Shape("BlockFace", Mesh.RoundedRect(1.3f * h, 1.3f * h, 0.1f), SceneArt.Flat(new Rgba(0.55f, 0.9f, 0.6f)), new Vector3(0, 0, -0.01f), n);
        // A big friendly star on the block's face.
        var star = new List<Vector2>();
        // Ten corners 36 degrees apart, starting straight up, alternate between radius 0.3 and
        // 0.13 to give five points: i = 0 is (0, 0.3), and i = 1 lies at 126 degrees, 0.13 out.
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? 0.3f : 0.13f;
            star.Add(new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr));
        }
        SceneArt.Shape("BlockStar", SceneArt.Polygon("Star", star), SceneArt.Flat(new Rgba(1f, 0.86f, 0.3f)), new Vector3(0, 0, -0.02f), n);
        return n;
    }

    private static Node Duck()
    {
        var n = Toy("Duck", false);
        // One circle stands in for the whole duck, so the beak, whose tip reaches x = 0.66, sticks
        // out past the 0.5 radius without colliding.
        n.Add<B2DCircleShape>(s => { s.Radius = 0.5f; Filter(s, 0.5f, 0.4f); });
        var yellow = new Rgba(1f, 0.85f, 0.2f);
        SceneArt.Outlined("DuckBody", Mesh.RoundedRect(1.05f, 0.72f, 0.34f), SceneArt.Toon(yellow), new Vector3(0, -0.12f, 0), n);
        SceneArt.Outlined("DuckHead", Mesh.Disc(0.27f, 32), SceneArt.Toon(yellow), new Vector3(0.2f, 0.3f, -0.03f), n);
        SceneArt.Outlined("DuckBeak", SceneArt.Polygon("Beak", new[] { new Vector2(0, 0.07f), new Vector2(0.24f, 0), new Vector2(0, -0.07f) }), SceneArt.Flat(new Rgba(1f, 0.5f, 0.15f)), new Vector3(0.42f, 0.26f, -0.04f), n, 0.04f);
        SceneArt.Shape("DuckEye", Mesh.Disc(0.05f, 12), SceneArt.Flat(SceneArt.Ink), new Vector3(0.27f, 0.36f, -0.06f), n);
        SceneArt.Shape("DuckWing", Mesh.RoundedRect(0.42f, 0.24f, 0.12f), SceneArt.Flat(new Rgba(1f, 0.74f, 0.12f)), new Vector3(-0.1f, -0.1f, -0.02f), n, -12);
        return n;
    }

    private static Node BarMagnet()
    {
        var n = Toy("BarMagnet", true);
        // Matches the two halves drawn below: each is 0.66 wide and centred 0.32 from the middle,
        // so together they reach 0.65 to either side.
        n.Add<B2DBoxShape>(s => { s.width = 0.65f; s.height = 0.22f; Filter(s, 1.4f, 0.1f); });
        SceneArt.Outlined("MagnetRed", Mesh.RoundedRect(0.66f, 0.44f, 0.1f), SceneArt.Toon(new Rgba(0.95f, 0.25f, 0.28f)), new Vector3(-0.32f, 0, 0), n);
        SceneArt.Outlined("MagnetBlue", Mesh.RoundedRect(0.66f, 0.44f, 0.1f), SceneArt.Toon(new Rgba(0.25f, 0.5f, 0.95f)), new Vector3(0.32f, 0, 0), n);
        SceneArt.Shape("MagnetN", Mesh.RoundedRect(0.08f, 0.26f, 0.03f), SceneArt.Flat(Rgba.White), new Vector3(-0.45f, 0, -0.02f), n);
        SceneArt.Shape("MagnetS", Mesh.Disc(0.07f, 12), SceneArt.Flat(Rgba.White), new Vector3(0.45f, 0, -0.02f), n);
        return n;
    }

    private static Node Horseshoe()
    {
        var n = Toy("Horseshoe", true);
        // A solid box around the whole outline, so the gap between the legs is filled for
        // collisions.
        n.Add<B2DBoxShape>(s => { s.width = 0.5f; s.height = 0.5f; Filter(s, 1.4f, 0.1f); });
        SceneArt.Outlined("ShoeArc", SceneArt.Arc("Shoe", 0.22f, 0.5f, 180, 360), SceneArt.Toon(new Rgba(0.95f, 0.25f, 0.28f)), new Vector3(0, 0.05f, 0), n);
        foreach (float side in new[] { -1f, 1f })
        {
            // The legs run from 0.22 to 0.5 out from the middle, the same radii as the arc, so
            // they continue its ends upwards.
            SceneArt.Outlined("ShoeLeg", Mesh.RoundedRect(0.28f, 0.3f, 0.04f), SceneArt.Toon(new Rgba(0.95f, 0.25f, 0.28f)), new Vector3(side * 0.36f, 0.2f, -0.005f), n);
            SceneArt.Outlined("ShoeTip", Mesh.RoundedRect(0.28f, 0.16f, 0.04f), SceneArt.Toon(new Rgba(0.85f, 0.88f, 0.92f), 0.9f), new Vector3(side * 0.36f, 0.42f, -0.01f), n);
        }
        return n;
    }

    private static Node Spring()
    {
        var n = Toy("Spring", false, restitution: 0.9f);
        n.Add<B2DBoxShape>(s => { s.width = 0.32f; s.height = 0.48f; Filter(s, 0.8f, 0.85f); });
        var coil = SceneArt.Toon(new Rgba(0.6f, 0.45f, 0.95f), 0.9f);
        // Coils sit at heights -0.36 to 0.36 in steps of 0.18, tilted 8 degrees in alternate
        // directions; the small depth step keeps neighbours off the same plane.
        for (int i = 0; i < 5; i++)
            SceneArt.Outlined("Coil", Mesh.RoundedRect(0.64f, 0.12f, 0.06f), coil, new Vector3(0, -0.36f + i * 0.18f, -0.001f * i), n, 0.05f, i % 2 == 0 ? 8 : -8);
        SceneArt.Outlined("SpringTop", Mesh.RoundedRect(0.7f, 0.1f, 0.05f), SceneArt.Toon(new Rgba(1f, 0.55f, 0.7f)), new Vector3(0, 0.45f, -0.01f), n, 0.05f);
        return n;
    }

    private static Node BuildShadow()
    {
        var n = Node.Create("ToyShadow");
        // Queued 10 before the usual transparent drawing, so the spot is drawn ahead of other
        // see-through things. ToyShadow later takes the drawer and material from this node's
        // children and sets size and colour on them.
        ShadowSpot.Build(n, new Material(ShaderProgram.UnlitTransparent, "ToyShadow") { MainTexture = Texture.SoftDot(64, 0.3f), RenderQueue = RenderQueue.Transparent - 10 });
        n.Add<ToyShadow>();
        return n;
    }
}
