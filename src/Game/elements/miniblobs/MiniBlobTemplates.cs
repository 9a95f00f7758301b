/*
 * Builds mini blobs entirely in code: Install registers a factory under each path, and each
 * factory assembles a node with its meshes, materials, physics and components. The factories find
 * one another through the asset store, the controller loading the three pieces and each piece
 * loading the faces and the shadow, so Install has to run before any of them is loaded. Body and
 * Puff make the piece meshes, while Face and Shadow make the nodes a piece refers to as templates.
 */
using System.Numerics;
using BlobLab.Elements.Face;
using BlobLab.Elements.Looks;
using BlobLab.Physics;
using BlobLab.Scenes.Lab.Toys;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Elements.MiniBlobs;

/// <summary>
/// The mini-blob templates: the controller ("Blob/MiniBlobController"), soft, hard and gas pieces, three
/// little faces and the shadow. Pieces are one unit across at size 1; their bodies are a little smaller
/// than what is drawn, so two pieces pushed together merge before they bump.
/// </summary>
public static class MiniBlobTemplates
{
    public const string SoftPath = "Blob/MiniBlobSoft";
    public const string HardPath = "Blob/MiniBlobHard";
    public const string GasPath = "Blob/MiniBlobGas";
    public const string ShadowPath = "Blob/MiniBlobShadow";
    /// <summary>
    /// The order matters: Install pairs index 0, 1 and 2 with the kind that Face switches on to
    /// choose the mouth.
    /// </summary>
    public static readonly string[] FacePaths = { "Blob/MiniBlobFaceHappy", "Blob/MiniBlobFaceOoh", "Blob/MiniBlobFaceGrin" };
    public const int DefaultCount = 8;
    /// <summary>Body radius at size 1.</summary>
    public const float BodyRadius = 0.4f;

    private static readonly Rgba Ink = new(0.16f, 0.1f, 0.2f);

    public static void Install()
    {
        AssetStore.Register(ShadowPath, new Template("MiniBlobShadow", Shadow));
        AssetStore.Register(FacePaths[0], new Template("MiniBlobFaceHappy", () => Face("Happy", 0)));
        AssetStore.Register(FacePaths[1], new Template("MiniBlobFaceOoh", () => Face("Ooh", 1)));
        AssetStore.Register(FacePaths[2], new Template("MiniBlobFaceGrin", () => Face("Grin", 2)));
        AssetStore.Register(SoftPath, new Template("MiniBlobSoft", () => Piece("MiniBlobSoft", BlobShapeType.BLOB)));
        AssetStore.Register(HardPath, new Template("MiniBlobHard", () => Piece("MiniBlobHard", BlobShapeType.MESH)));
        AssetStore.Register(GasPath, new Template("MiniBlobGas", () => Piece("MiniBlobGas", BlobShapeType.GAS)));
        AssetStore.Register(MiniBlobController.TemplatePath, new Template("MiniBlobController", () =>
        {
            var n = Node.Create("MiniBlobController");
            n.Add<MiniBlobController>(c =>
            {
                c.BlobMiniBlobTemplate = AssetStore.Load<Template>(SoftPath);
                c.HardMiniBlobTemplate = AssetStore.Load<Template>(HardPath);
                c.GasMiniBlobTemplate = AssetStore.Load<Template>(GasPath);
                c.MaxMiniBlobs = DefaultCount;
            });
            return n;
        }));
    }

    private static Node Piece(string name, BlobShapeType kind)
    {
        var n = Node.Create(name);
        bool gas = kind == BlobShapeType.GAS;
        // The flat shapes pass through Body to gain a rim weight and bulging normals; gas has its
        // own mesh and shader and needs neither.
        n.Add<MeshHolder>().SharedMesh = kind == BlobShapeType.MESH ? Body(Mesh.RoundedRect(0.92f, 0.86f, 0.22f)) : gas ? Puff() : Body(Mesh.Disc(0.5f, 40));
        n.Add<MeshDrawer>().SharedMaterial = gas
            ? new Material(BlobShaders.GasTailPuff, "MiniBlobPuff")
            : new Material(BlobShaders.BlobTex, "MiniBlobBody");
        // Gas is damped far more strongly than the others, 1.5 against 0.1, so it loses its speed
        // sooner under the same gravity scale.
        n.Add<B2DBody>(b => { b.type = BodyType.DYNAMIC_BODY; b.ZeroZ = true; b.Bullet = true; b.LinearDamping = gas ? 1.5f : 0.1f; b.GravityScale = 1; });
        if (kind == BlobShapeType.MESH)
            n.Add<B2DBoxShape>(s => { s.width = BodyRadius; s.height = BodyRadius * 0.95f; Filter(s, 0.6f, 0.2f); });
        else
            n.Add<B2DCircleShape>(s => { s.Radius = BodyRadius; Filter(s, gas ? 0.15f : 0.5f, gas ? 0 : 0.3f); });
        n.Add<ToyDrag>(d => d.IsMiniBlob = true);
        n.Add<MiniBlob>(m =>
        {
            var faces = new List<Template>();
            // A face that does not load is skipped, so FaceTemplates can be shorter than FacePaths
            // and holds no nulls.
            foreach (var p in FacePaths) if (AssetStore.Load<Template>(p) is { } t) faces.Add(t);
            m.FaceTemplates = faces.ToArray();
            m.ShadowTemplate = AssetStore.Load<Template>(ShadowPath);
            if (gas) m.BlobGasFaceMaterial = BlobFaces.CreateGasFaceMaterial();
        });
        return n;
    }

    /// <summary>
    /// Gives each collider the same friction and collision bits; only density and bounce vary by
    /// kind: 0.6 and 0.2 for hard, 0.5 and 0.3 for soft, 0.15 and 0 for gas.
    /// </summary>
    private static void Filter(B2DShape s, float density, float restitution)
    {
        s.density = density;
        s.restitution = restitution;
        s.friction = 0.6f;
        s.catogoryBits = 1 | ToyTemplates.ToyBits;
        s.maskBits = 0xFFFF;
    }

    // The creature body look needs the rim weight in the vertex alpha (0 in the middle, 1 on the outline)
    // and normals that bulge towards the viewer, so the piece shades like a little dome.
    private static Mesh Body(Mesh flat)
    {
        // Expects vertex 0 to be the fan centre and the rest to run round the outline in order,
        // centred on the origin, because only the outline points are read and the centre is set to
        // zero.
        var v = flat.Vertices;
        var b = flat.Bounds;
        // The floor keeps the divisions below finite for a mesh with no width or height.
        float rx = MathF.Max(b.Extents.X, 1e-4f), ry = MathF.Max(b.Extents.Y, 1e-4f);
        int rim = v.Length - 1;
        // Fan centre, an inner ring at 60 %, and the rim.
        var verts = new Vector3[1 + 2 * rim];
        var cols = new Rgba[verts.Length];
        var norms = new Vector3[verts.Length];
        var uvs = new Vector2[verts.Length];
        verts[0] = Vector3.Zero;
        for (int i = 0; i < rim; i++)
        {
            // Both rings keep the outline's order, so inner vertex k and outer vertex k + rim lie
            // on the same spoke. With 40 rim points the inner ring is 1 to 40 and the outer 41 to
            // 80.
            verts[1 + i] = v[1 + i] * 0.6f;
            verts[1 + rim + i] = v[1 + i];
        }
        for (int i = 0; i < verts.Length; i++)
        {
            var p = verts[i];
            cols[i] = new Rgba(1, 1, 1, i == 0 ? 0 : i <= rim ? 0.6f : 1);
            // The 0.85 keeps some tilt towards the viewer at the edge: at the side of a disc the
            // normal is about (0.85, 0, -0.53). Towards the corners of a box the length can pass
            // 1, and the 0.05 floor below then keeps the root real.
            var nxy = new Vector2(p.X / rx, p.Y / ry) * 0.85f;
            norms[i] = Vector3.Normalize(new Vector3(nxy, -MathF.Sqrt(MathF.Max(0.05f, 1 - nxy.LengthSquared()))));
            uvs[i] = new Vector2(p.X / (2 * rx) + 0.5f, p.Y / (2 * ry) + 0.5f);
        }
        var tris = new List<int>();
        for (int i = 0; i < rim; i++)
        {
            // The modulo closes the ring: with rim 40 and i 39, a is 40, c wraps to 1, a2 is 80
            // and c2 is 41.
            int a = 1 + i, c = 1 + (i + 1) % rim, a2 = a + rim, c2 = c + rim;
            // One triangle joins the centre to the inner ring and two fill the band outside it.
            // For an outline running anticlockwise they wind clockwise in x-y, the same way as the
            // quads in Puff.
            tris.AddRange(new[] { 0, c, a, a, c, c2, a, c2, a2 });
        }
        var m = new Mesh("MiniBlobBody");
        m.Set(verts, tris.ToArray(), norms, uvs, cols);
        return m;
    }

    // A little cloud: four round puffs (each quad is drawn as a disc) bunched into a bump-topped shape
    // about as wide as a soft piece, the big middle one last so that it sits in front.
    private static readonly (float x, float y, float r)[] PuffDiscs =
    {
        (-0.3f, -0.1f, 0.27f), (0.3f, -0.08f, 0.29f), (0.14f, 0.2f, 0.25f), (-0.04f, 0.02f, 0.38f),
    };

    private static Mesh Puff()
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        foreach (var (x, y, r) in PuffDiscs)
        {
            // Indices are relative to this quad's first vertex, so the second puff starts at 4 and
            // the third at 8.
            int b = verts.Count;
            verts.Add(new Vector3(x - r, y - r, 0)); uvs.Add(new Vector2(0, 0));
            verts.Add(new Vector3(x + r, y - r, 0)); uvs.Add(new Vector2(1, 0));
            verts.Add(new Vector3(x + r, y + r, 0)); uvs.Add(new Vector2(1, 1));
            verts.Add(new Vector3(x - r, y + r, 0)); uvs.Add(new Vector2(0, 1));
            // Clockwise in x-y, to agree with the normals below that point along -z towards the
            // viewer.
            tris.AddRange(new[] { b, b + 3, b + 2, b, b + 2, b + 1 });
        }
        var normals = new Vector3[verts.Count];
        Array.Fill(normals, -Vector3.UnitZ);
        var colors = new Rgba[verts.Count];
        Array.Fill(colors, Rgba.White);
        var m = new Mesh("MiniBlobPuff");
        m.Set(verts.ToArray(), tris.ToArray(), normals, uvs.ToArray(), colors);
        return m;
    }

    private static Node Face(string name, int kind)
    {
        var n = Node.Create("MiniFace" + name);
        // Negative z is nearer the viewer, so the face sits in front of the body; the smaller z
        // steps below layer its parts in the same way.
        n.Xform.LocalPosition = new Vector3(0, 0.02f, -0.12f);
        var eyes = Node.Create("Eyes", n);
        eyes.Xform.LocalPosition = new Vector3(0, 0.09f, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            // The pupil and shine are children of the eye, so their offsets are relative to it and
            // they move along with it.
            var eye = FaceParts.Part("Eye", eyes, FaceParts.Ellipse(0.095f, 0.115f, Rgba.White, 24), new Vector3(side * 0.15f, 0, 0));
            FaceParts.Part("Pupil", eye, FaceParts.Ellipse(0.055f, 0.065f, Ink, 18), new Vector3(side * 0.01f, -0.01f, -0.01f));
            // The fixed -0.02 outweighs the mirrored 0.01, so both highlights fall left of centre,
            // at -0.03 and -0.01, as if lit from one side.
            FaceParts.Part("Shine", eye, FaceParts.Ellipse(0.02f, 0.02f, Rgba.White, 10), new Vector3(side * 0.01f - 0.02f, 0.02f, -0.02f));
        }
        switch (kind)
        {
            case 0:
                FaceParts.Part("Mouth", n, FaceParts.HalfEllipse(0.09f, 0.07f, Ink), new Vector3(0, -0.1f, 0));
                break;
            case 1:
                FaceParts.Part("Mouth", n, FaceParts.Ellipse(0.045f, 0.055f, Ink, 16), new Vector3(0, -0.13f, 0));
                break;
            // Kind 2 lands here: a wider mouth with a tongue set 0.01 nearer the viewer so that it
            // shows over the ink.
            default:
                FaceParts.Part("Mouth", n, FaceParts.HalfEllipse(0.13f, 0.1f, Ink), new Vector3(0, -0.09f, 0));
                FaceParts.Part("Tongue", n, FaceParts.Ellipse(0.05f, 0.03f, new Rgba(1f, 0.45f, 0.55f), 14), new Vector3(0, -0.15f, -0.01f));
                break;
        }
        foreach (float side in new[] { -1f, 1f })
            FaceParts.Part("Cheek", n, FaceParts.Ellipse(0.05f, 0.03f, new Rgba(1f, 0.45f, 0.5f, 0.45f), 14), new Vector3(side * 0.25f, -0.06f, 0.005f), soft: true);
        // Only the eye group is handed over, so moving it carries both eyes and leaves the mouth
        // and cheeks in place.
        n.Add<MiniBlobFace>(f => f.Eyes = eyes.Xform);
        return n;
    }

    private static Node Shadow()
    {
        var n = Node.Create("MiniBlobShadow");
        // The queue is 10 below the usual transparent one, so the shadow is drawn before ordinary
        // transparent things and they blend over it. MiniBlobShadow looks for a mesh drawer under
        // this node when it starts and does nothing without one.
        Scenes.ShadowSpot.Build(n, new Material(ShaderProgram.UnlitTransparent, "MiniBlobShadow") { MainTexture = Texture.SoftDot(64, 0.3f), RenderQueue = RenderQueue.Transparent - 10 });
        n.Add<MiniBlobShadow>();
        return n;
    }
}
