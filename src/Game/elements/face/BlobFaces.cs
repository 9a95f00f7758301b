using System.Numerics;
using Engine.Anim;
using Engine.Assets;
using Engine.Core;
using Engine.Maths;

namespace BlobLab.Elements.Face;

/// <summary>Joint paths inside a face object, from its root.</summary>
public static class FacePaths
{
    public const string Skeleton = "rig:grpSkeleton";
    public const string Root = Skeleton + "/rig:jointRoot";
    public const string Eyes = Root + "/rig:jointEyes";
    public const string EyeL = Eyes + "/rig:jointEyeL";
    public const string EyeR = Eyes + "/rig:jointEyeR";
    public const string PupilL = EyeL + "/rig:jointEyePupilL";
    public const string PupilR = EyeR + "/rig:jointEyePupilR";
    public const string EyeLidL = EyeL + "/rig:jointEyeLidTopL";
    public const string EyeLidR = EyeR + "/rig:jointEyeLidTopR";
    public const string Mouth = Root + "/rig:jointMouth";
    public const string MouthOpen = Mouth + "/geoMouthOpen";
    public const string BrowL = Eyes + "/rig:jointBrowL";
    public const string BrowR = Eyes + "/rig:jointBrowR";
}

/// <summary>The measurements of one face (rig units; the blob is about two units across).</summary>
internal sealed record FaceLook(string Name)
{
    public const float LidShut = 85;

    public float EyeX = 0.27f;
    public float EyeY = 0.12f;
    public float EyeW = 0.2f;
    public float EyeH = 0.23f;
    public float Pupil = 0.11f;
    public bool OneEye;
    public bool Lids;
    public float LidRest = -55;
    public bool Brows;
    public float BrowY = 0.33f;
    public float BrowTilt = 6;
    public float BrowWidth = 0.26f;
    public float BrowThickness = 0.07f;
    public float MouthY = -0.24f;
    public float MouthW = 0.4f;
    public float MouthH = 0.22f;
    public float MouthRest = 0.22f;
    public bool Teeth;
    public bool Tongue = true;
    public bool Cheeks = true;
    /// <summary>Meta data on the template: none, or its EyeLidControl.</summary>
    public bool? Meta;

    /// <summary>
    /// The box round everything the face draws, in rig units from the face's origin: eyes with their rings and
    /// lids, brows, cheeks, and the mouth opened all the way (it opens when the creature speaks).
    /// </summary>
    public (float Left, float Right, float Bottom, float Top) Extents()
    {
        float ex = OneEye ? 0 : EyeX;
        float rw = EyeW + (Lids ? 0.03f : 0.022f), rh = EyeH + (Lids ? 0.03f : 0.022f);
        float right = ex + rw, top = EyeY + rh, bottom = MouthY - MouthH;
        if (Brows)
        {
            float half = BrowWidth / 2, lift = MathF.Abs(MathF.Sin(BrowTilt * MathX.Deg2Rad)) * half;
            right = MathF.Max(right, ex + half * MathF.Cos(BrowTilt * MathX.Deg2Rad));
            // Raised brows (surprise, pop-up) climb a little higher than at rest.
            top = MathF.Max(top, EyeY + BrowY + 0.03f + BrowThickness / 2 + lift + 0.07f);
        }
        right = MathF.Max(right, MouthW / 2);
        if (Cheeks)
        {
            float cx = OneEye ? 0.3f : EyeX + 0.13f, cy = EyeY - EyeH - 0.07f;
            right = MathF.Max(right, cx + 0.085f);
            bottom = MathF.Min(bottom, cy - 0.05f);
        }
        return (-right, right, bottom, top);
    }

    /// <summary>Every channel the clips drive, with its resting value.</summary>
    public IEnumerable<(string path, AnimProperty prop, float value)> RestChannels()
    {
        yield return (FacePaths.Root, AnimProperty.PositionY, 0);
        yield return (FacePaths.Root, AnimProperty.ScaleX, 1);
        yield return (FacePaths.Root, AnimProperty.ScaleY, 1);
        yield return (FacePaths.Root, AnimProperty.EulerZ, 0);
        yield return (FacePaths.Eyes, AnimProperty.PositionX, 0);
        yield return (FacePaths.Eyes, AnimProperty.PositionY, EyeY);
        foreach (var e in new[] { FacePaths.EyeL, FacePaths.EyeR })
        {
            yield return (e, AnimProperty.ScaleX, 1);
            yield return (e, AnimProperty.ScaleY, 1);
        }
        foreach (var p in new[] { FacePaths.PupilL, FacePaths.PupilR })
        {
            yield return (p, AnimProperty.PositionX, 0);
            yield return (p, AnimProperty.PositionY, 0);
            yield return (p, AnimProperty.ScaleX, 1);
            yield return (p, AnimProperty.ScaleY, 1);
        }
        if (Lids)
        {
            yield return (FacePaths.EyeLidL, AnimProperty.EulerX, LidRest);
            yield return (FacePaths.EyeLidR, AnimProperty.EulerX, LidRest);
        }
        yield return (FacePaths.Mouth, AnimProperty.PositionX, 0);
        yield return (FacePaths.Mouth, AnimProperty.PositionY, MouthY);
        yield return (FacePaths.Mouth, AnimProperty.ScaleX, 1);
        yield return (FacePaths.MouthOpen, AnimProperty.ScaleY, MouthRest);
        if (Brows)
        {
            yield return (FacePaths.BrowL, AnimProperty.PositionY, BrowY);
            yield return (FacePaths.BrowR, AnimProperty.PositionY, BrowY);
            yield return (FacePaths.BrowL, AnimProperty.EulerZ, BrowTilt);
            yield return (FacePaths.BrowR, AnimProperty.EulerZ, -BrowTilt);
        }
    }
}

/// <summary>The six face rigs of the game, registered as templates under "Faces/".</summary>
public static class BlobFaces
{
    public const string RoundEyes = "Faces/RoundEyes";
    public const string SleepyLids = "Faces/SleepyLids";
    public const string BigGrin = "Faces/BigGrin";
    public const string TinyEyes = "Faces/TinyEyes";
    public const string OneEye = "Faces/OneEye";
    public const string BushyBrows = "Faces/BushyBrows";

    public static readonly string[] All = { RoundEyes, SleepyLids, BigGrin, TinyEyes, OneEye, BushyBrows };

    /// <summary>The box round a face as worn at scale 1 (rig units times the faces' own scale); null for an unknown face.</summary>
    public static (float Left, float Right, float Bottom, float Top)? ExtentsOf(string? faceTemplate)
    {
        foreach (var l in Looks())
            if (l.Name == faceTemplate)
            {
                var (a, b, c, d) = l.Extents();
                return (a * Size, b * Size, c * Size, d * Size);
            }
        return null;
    }

    /// <summary>Half the height of a face's eye as worn at scale 1; 0 for an unknown face.</summary>
    public static float EyeHalfHeightOf(string? faceTemplate)
    {
        foreach (var l in Looks())
            if (l.Name == faceTemplate) return l.EyeH * Size;
        return 0;
    }

    /// <summary>Lid colour when a face is built outside a blob (the blob's own colour replaces it when worn).</summary>
    public static readonly Rgba DefaultLidColor = new(0.85f, 0.6f, 0.75f);

    /// <summary>The faces' own scale.</summary>
    public const float Size = 1.25f;

    private static readonly Rgba Ink = new(0.14f, 0.09f, 0.2f);
    private static readonly Rgba White = new(1, 1, 1);
    private static readonly Rgba MouthInside = new(0.42f, 0.08f, 0.16f);
    private static readonly Rgba TongueColor = new(1f, 0.48f, 0.56f);
    private static readonly Rgba CheekColor = new(1f, 0.45f, 0.55f, 0.45f);
    private static readonly Rgba BrowColor = new(0.25f, 0.15f, 0.12f);

    internal static IEnumerable<FaceLook> Looks()
    {
        yield return new FaceLook(RoundEyes);
        yield return new FaceLook(SleepyLids) { Lids = true, LidRest = -12, Meta = true, MouthW = 0.28f, MouthRest = 0.18f };
        yield return new FaceLook(BigGrin)
        {
            EyeW = 0.17f, EyeH = 0.2f, Pupil = 0.095f, EyeY = 0.16f, MouthY = -0.2f, MouthW = 0.56f, MouthH = 0.26f,
            MouthRest = 0.5f, Teeth = true, Meta = false,
        };
        // Small eyes, still big enough to read on a thin solid.
        yield return new FaceLook(TinyEyes) { EyeX = 0.22f, EyeW = 0.135f, EyeH = 0.15f, Pupil = 0.09f, MouthW = 0.22f, MouthH = 0.15f, MouthRest = 0.3f };
        yield return new FaceLook(OneEye)
        {
            OneEye = true, EyeX = 0, EyeY = 0.14f, EyeW = 0.3f, EyeH = 0.32f, Pupil = 0.15f, Lids = true, LidRest = -60, Meta = true,
            MouthY = -0.3f,
        };
        yield return new FaceLook(BushyBrows)
        {
            Lids = true, LidRest = -50, Meta = true, Brows = true, BrowY = 0.3f, BrowWidth = 0.28f, BrowThickness = 0.085f, Cheeks = false,
        };
    }

    /// <summary>Registers the face templates with the resource store.</summary>
    public static void Install()
    {
        foreach (var look in Looks())
        {
            var l = look;
            AssetStore.Register(l.Name, new Template(l.Name.Substring("Faces/".Length), () => Build(l)));
        }
    }

    internal static Node Build(FaceLook f)
    {
        var face = Node.Create(f.Name.Substring("Faces/".Length));
        // Worn faces are scaled by this (their own x scale) times the blob's scale.
        face.Xform.LocalScale = new Vector3(Size);
        var skeleton = FaceParts.Joint("rig:grpSkeleton", face, Vector3.Zero);
        var root = FaceParts.Joint("rig:jointRoot", skeleton, Vector3.Zero);
        var eyes = FaceParts.Joint("rig:jointEyes", root, new Vector3(0, f.EyeY, 0));

        BuildEye(f, eyes, "L", f.OneEye ? 0 : f.EyeX, drawn: true);
        BuildEye(f, eyes, "R", f.OneEye ? 0 : -f.EyeX, drawn: !f.OneEye);

        if (f.Brows)
        {
            var browMesh = FaceParts.Bar(f.BrowWidth, f.BrowThickness, 0.03f, BrowColor);
            var bl = FaceParts.Joint("rig:jointBrowL", eyes, new Vector3(f.EyeX, f.BrowY, 0.06f));
            var br = FaceParts.Joint("rig:jointBrowR", eyes, new Vector3(-f.EyeX, f.BrowY, 0.06f));
            FaceParts.Part("geoBrowL", bl, browMesh, Vector3.Zero);
            FaceParts.Part("geoBrowR", br, browMesh, Vector3.Zero);
            bl.Xform.LocalEuler = new Vector3(0, 0, f.BrowTilt);
            br.Xform.LocalEuler = new Vector3(0, 0, -f.BrowTilt);
        }

        var mouth = FaceParts.Joint("rig:jointMouth", root, new Vector3(0, f.MouthY, 0.03f));
        var open = FaceParts.Part("geoMouthOpen", mouth, FaceParts.HalfEllipse(f.MouthW / 2, f.MouthH, MouthInside), Vector3.Zero);
        open.Xform.LocalScale = new Vector3(1, f.MouthRest, 1);
        if (f.Tongue)
            FaceParts.Part("geoTongue", open, FaceParts.Ellipse(f.MouthW * 0.22f, f.MouthH * 0.32f, TongueColor), new Vector3(0, -f.MouthH * 0.7f, 0.004f));
        if (f.Teeth)
            FaceParts.Part("geoTeeth", open, FaceParts.HalfEllipse(f.MouthW * 0.34f, f.MouthH * 0.22f, White), new Vector3(0, -0.005f, 0.006f));

        if (f.Cheeks)
        {
            var cheek = FaceParts.Ellipse(0.085f, 0.05f, CheekColor);
            float cx = (f.OneEye ? 0.3f : f.EyeX + 0.13f), cy = f.EyeY - f.EyeH - 0.07f;
            FaceParts.Part("geoCheekL", root, cheek, new Vector3(cx, cy, 0.005f), soft: true);
            FaceParts.Part("geoCheekR", root, cheek, new Vector3(-cx, cy, 0.005f), soft: true);
        }

        var player = face.Add<AnimPlayer>();
        player.Clips.AddRange(FaceClips.All(f));
        player.Default = player.Clips[0];
        if (f.Meta is bool lids) face.Add<BlobFaceMetaData>().EyeLidControl = lids;
        return face;
    }

    private static void BuildEye(FaceLook f, Node eyes, string side, float x, bool drawn)
    {
        var eye = FaceParts.Joint("rig:jointEye" + side, eyes, new Vector3(x, 0, 0));
        var pupil = FaceParts.Joint("rig:jointEyePupil" + side, eye, new Vector3(0, 0, 0.02f));
        if (drawn)
        {
            FaceParts.Part("geoEyeRing" + side, eye, FaceParts.Ellipse(f.EyeW + 0.022f, f.EyeH + 0.022f, Ink), Vector3.Zero);
            FaceParts.Part("geoEyeWhite" + side, eye, FaceParts.Ellipse(f.EyeW, f.EyeH, White), new Vector3(0, 0, 0.01f));
            FaceParts.Part("geoPupil" + side, pupil, FaceParts.Ellipse(f.Pupil, f.Pupil * 1.08f, Ink), Vector3.Zero);
            // Glints up and to the viewer's right: the rig's -x once the face is turned round.
            FaceParts.Part("geoGlint" + side, pupil, FaceParts.Ellipse(f.Pupil * 0.34f, f.Pupil * 0.34f, White), new Vector3(-f.Pupil * 0.36f, f.Pupil * 0.4f, 0.008f));
            FaceParts.Part("geoGlintSmall" + side, pupil, FaceParts.Ellipse(f.Pupil * 0.16f, f.Pupil * 0.16f, White), new Vector3(f.Pupil * 0.35f, -f.Pupil * 0.38f, 0.008f));
        }
        if (!f.Lids) return;
        var lid = FaceParts.Joint("rig:jointEyeLidTop" + side, eye, Vector3.Zero);
        lid.Xform.LocalEuler = new Vector3(f.LidRest, 0, 0);
        if (!drawn) return;
        // A unit cap stretched to the eye's ellipse, a little larger so it hides the outline too.
        var geo = FaceParts.Part("geoLid" + side, lid, FaceParts.LidShell(1, DefaultLidColor), Vector3.Zero);
        geo.Xform.LocalScale = new Vector3(f.EyeW + 0.03f, f.EyeH + 0.03f, f.EyeH + 0.03f);
        FaceParts.Part("geoLash" + side, geo, FaceParts.LidEdge(1.012f, Ink), Vector3.Zero);
    }

    /// <summary>Gives every lid of a face the colour of the body it sits on, a little darker.</summary>
    public static void TintLids(Node face, Rgba body)
    {
        var c = new Rgba(body.R * 0.92f, body.G * 0.92f, body.B * 0.92f, 1);
        foreach (var side in new[] { "L", "R" })
        {
            var lid = face.Find((side == "L" ? FacePaths.EyeLidL : FacePaths.EyeLidR) + "/geoLid" + side);
            if (lid != null) FaceParts.Tint(lid, c);
        }
    }

    /// <summary>
    /// Puts the gas face material on every part of a face. A see-through material is drawn far to near, and the
    /// parts of a face all lie at almost the same depth, so each layer (eye, pupil, lid, lash and brow) draws
    /// with its own copy one step later in the queue than the layer under it: a lid always covers its eye.
    /// </summary>
    public static void WearGasMaterial(Node face, Engine.Render.Material gas)
    {
        var layers = GasLayers(gas);
        foreach (var r in face.GetAllInChildren<Engine.Render.MeshDrawer>(true)) r.SharedMaterial = layers[LayerOf(r.Node.Name)];
    }

    /// <summary>
    /// Drawing layer of a face part, from the bottom: 0 eye rings and cheeks; 1 eye whites and the mouth; 2 pupils,
    /// tongue and teeth; 3 glints; 4 lids; 5 lashes and brows.
    /// </summary>
    public static int LayerOf(string part) =>
        part.StartsWith("geoLash", StringComparison.Ordinal) || part.StartsWith("geoBrow", StringComparison.Ordinal) ? 5
        : part.StartsWith("geoLid", StringComparison.Ordinal) ? LidLayer
        : part.StartsWith("geoGlint", StringComparison.Ordinal) ? 3
        : part.StartsWith("geoPupil", StringComparison.Ordinal) || part == "geoTongue" || part == "geoTeeth" ? 2
        : part.StartsWith("geoEyeWhite", StringComparison.Ordinal) || part == "geoMouthOpen" ? 1
        : 0;

    public const int GasLayerCount = 6;
    public const int LidLayer = 4;

    // One set of layer copies per gas face material, made once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine.Render.Material, Engine.Render.Material[]> gasLayers = new();

    private static Engine.Render.Material[] GasLayers(Engine.Render.Material gas) => gasLayers.GetValue(gas, g =>
    {
        var layers = new Engine.Render.Material[GasLayerCount];
        layers[0] = g;
        for (int i = 1; i < GasLayerCount; i++)
            layers[i] = new Engine.Render.Material(g) { Name = g.Name + "+" + i, RenderQueue = g.RenderQueue + i };
        // A lid hides the eye under it: only the lid is drawn without the face's see-through.
        var c = g.Color;
        layers[LidLayer].Color = new Rgba(c.R, c.G, c.B, 1);
        return layers;
    });

    /// <summary>The material for faces worn by gas clouds.</summary>
    public static Engine.Render.Material CreateGasFaceMaterial() => FaceParts.CreateGasFaceMaterial();
}
