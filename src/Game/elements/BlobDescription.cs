using System.Numerics;
using BlobLab.Elements.Curves;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Elements;

/// <summary>
/// Everything that makes one element's creature: body type and outline, physics material, look, face,
/// voice, decorations and evolution rules. Shared read-only data from the resource store, named by the
/// element's symbol. References to templates, meshes and textures are resource paths resolved on use.
/// </summary>
public sealed class BlobDescription : DataAsset
{
    public const string Folder = "Elements/";

    // Blob Description
    public bool DirtyDescription;

    // Shape
    public BlobShapeType ShapeType = BlobShapeType.BLOB;
    public int Edges = 8;
    public float Width = 1;
    public float Height = 1;
    public int AtomicNumber = -1;

    // Mesh
    public string? ShapeMesh;
    public float MeshScale = 1;
    public float SuperHeavyness;
    public float RotationFriction;

    // Gas
    public Rgba GasColor = Rgba.Green;
    public string? GasParticleSystem;
    public string? GasTail;
    public int GasTailCount;
    public float GasTailSpeed = 0.35f;
    public float GasTailMaxScale = 5;
    public float GasTailMinScale = 0.4f;
    public Rgba GasShineColor = Rgba.White;
    public float GasShineSize = 1.5f;
    public Rgba GasShadowColor = Rgba.Black;
    public float GasShadowOffset = 1;
    public float GasShadowSize = 4;

    // Blob
    public float Center = 0.5f;
    public float TopScale = 1;
    public float SideScale = 1;
    public float BottomScale = 1;
    public float StickyLifeTime;
    public float StickyStrength;
    public float Core = 0.8f;

    // Detail
    public string? FaceTemplate;
    public float FaceOffsetY;
    public Rgba BlobColor = Rgba.Magenta;
    public Rgba SmokeColor = new(0, 0, 0, 0);
    public bool Wet;
    public bool Floats = true;
    public bool Magnetic;
    public List<string> AttachedObjects = new();
    public string? Voice;
    public float VoicePitch = 1;
    public bool NoNameSound;

    // Physics Material
    public float Friction = 0.1f;
    public float Restitution;
    public float MaxDensity = 0.2f;
    public float BlobStrength = 1.5f;
    public float BlobDamping = 1;

    // Render
    public string? Texture;
    public List<BlobOutgrowthInstance> OutgrowthInstances = new();
    public List<BlobEvo> evos = new();

    // Resolved references. None when the path is empty or the store has nothing of that kind there.
    public Template? GasParticleSystemTemplate => AssetStore.Load<Template>(GasParticleSystem);
    public Template? GasTailTemplate => AssetStore.Load<Template>(GasTail);
    public Template? FaceTemplateAsset => AssetStore.Load<Template>(FaceTemplate);
    public Template? VoiceTemplate => AssetStore.Load<Template>(Voice);
    public IEnumerable<Template> AttachedObjectTemplates
    {
        get
        {
            foreach (var p in AttachedObjects)
                if (AssetStore.Load<Template>(p) is { } t) yield return t;
        }
    }

    // The engine has no mesh or texture asset type yet; these resolve to whatever the store holds there
    // and the blob body narrows them to its mesh and texture types.
    public Asset? ShapeMeshAsset => string.IsNullOrWhiteSpace(ShapeMesh) ? null : AssetStore.LoadAny(ShapeMesh);
    public Asset? TextureAsset => string.IsNullOrWhiteSpace(Texture) ? null : AssetStore.LoadAny(Texture);

    /// <summary>
    /// Size of a mesh asset's bounding box, supplied by the renderer that defines meshes. Until one is
    /// installed (or when the mesh cannot be resolved) a MESH description measures by Width and Height.
    /// </summary>
    public static Func<Asset, Vector3?>? MeshBoundsSize { get; set; }

    /// <summary>For a MESH, the larger side of the unscaled mesh bounds; otherwise the larger of Width and Height.</summary>
    public float Radius
    {
        get
        {
            if (ShapeType == BlobShapeType.MESH && ShapeMeshAsset is { } mesh && MeshBoundsSize?.Invoke(mesh) is { } size)
                return MathF.Max(size.X, size.Y);
            return MathF.Max(Width, Height);
        }
    }

    /// <summary>The rest outline: Edges points around the centre (top first, clockwise for a soft blob).</summary>
    public void CreatePath(out Vector2[] path)
    {
        int n = Math.Max(0, Edges);
        path = new Vector2[n];
        if (n == 0) return;
        float w = Width, h = Height;
        if (ShapeType == BlobShapeType.BLOB)
        {
            float side = h * (2 * Center - 1);
            var bc = new BezierCurves(new[]
            {
                new Vector2(0, h), new Vector2(w, side), new Vector2(0, -h), new Vector2(-w, side),
            });
            bc.ScaleTangents(0, TopScale);
            bc.ScaleTangents(1, SideScale);
            bc.ScaleTangents(2, BottomScale);
            bc.ScaleTangents(3, SideScale);
            float t = bc.CalculateRelativeLength();
            for (int k = 0; k < n; k++) bc.EvaluateRelative(k * t / n, out path[k]);
            return;
        }
        const float Tau = 6.2831855f;
        for (int k = 0; k < n; k++)
        {
            float a = MathF.PI / n + k * Tau / n;
            float cos = MathF.Cos(a);
            float s = cos > 0 ? TopScale : BottomScale;
            path[k] = new Vector2(MathF.Sin(a) * w * s, cos * h);
        }
    }

    /// <summary>
    /// The catalogue: the description stored as "Elements/" + symbol, or none when there is no such
    /// resource or it is of another kind. Only plain symbols are looked up, so a name never turns into a path.
    /// </summary>
    public static BlobDescription? Find(string? symbol)
    {
        if (!IsSymbol(symbol)) return null;
        return AssetStore.Load<BlobDescription>(Folder + symbol);
    }

    public static bool IsSymbol(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > 3) return false;
        foreach (var ch in s) if (!char.IsAsciiLetter(ch)) return false;
        return true;
    }
}
