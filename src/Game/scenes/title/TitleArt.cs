using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Scenes.Title;

/// <summary>The title's shapes: chunky outlined letters, round creatures with eyes, the play button and the sunny backdrop.</summary>
public static class TitleArt
{
    /// <summary>
    /// TitleScreen.BuildLogo indexes this by letter position without wrapping, so it needs at least
    /// as many colours as the logo word has letters, now seven.
    /// </summary>
    public static readonly Rgba[] LetterColours =
    {
        new(1f, 0.42f, 0.45f), new(1f, 0.62f, 0.25f), new(1f, 0.83f, 0.25f), new(0.45f, 0.82f, 0.4f),
        new(0.3f, 0.78f, 0.85f), new(0.42f, 0.58f, 1f), new(0.75f, 0.5f, 0.95f),
    };

    /// <summary>
    /// Used for each piece of a letter; the hill, the creatures and the play button pass their own
    /// widths.
    /// </summary>
    private const float Outline = 0.09f;

    public static void Backdrop()
    {
        // The gradient carries the colours, so the material is plain white. At Z 12 the sky lies
        // behind everything else.
        Shape("Sky", Gradient(Mesh.Quad(60, 30), new Rgba(0.78f, 0.93f, 1f), new Rgba(0.45f, 0.72f, 1f)), Flat(Rgba.White), new Vector3(0, 2, 12));
        var sun = Shape("Sun", Mesh.Disc(1.3f, 48), Flat(new Rgba(1f, 0.87f, 0.35f)), new Vector3(-8.5f, 5.6f, 11));
        // The rays are a child of the sun, 0.1 behind it, and both star radii exceed the disc's
        // 1.3, so they show all round its edge.
        Shape("SunRays", Star(2.3f, 1.45f, 12), Flat(new Rgba(1f, 0.93f, 0.6f)), new Vector3(0, 0, 0.1f), sun);
        // Each entry is x, y and scale. The scale applies to the puffs' offsets and radii alike,
        // so a small cloud keeps the shape of a large one.
        foreach (var (x, y, s) in new[] { (7.5f, 5.2f, 1f), (-2.5f, 6.3f, 0.7f), (12f, 3.4f, 0.8f), (-13f, 3.5f, 0.9f) })
        {
            var c = Node.Create("Cloud");
            c.Xform.Position = new Vector3(x, y, 10);
            foreach (var (dx, dy, r) in new[] { (-0.9f, 0f, 0.6f), (0f, 0.3f, 0.85f), (0.9f, 0f, 0.62f), (0f, -0.2f, 0.6f) })
                Shape("Puff", Mesh.Disc(r * s, 32), Flat(Rgba.White), new Vector3(dx * s, dy * s, 0), c);
        }
        Shape("FarHill", Gradient(Mesh.Disc(13, 96), new Rgba(0.45f, 0.75f, 0.5f), new Rgba(0.6f, 0.88f, 0.55f)), Flat(Rgba.White), new Vector3(-9, -13.5f, 8));
        Shape("FarHill", Gradient(Mesh.Disc(12, 96), new Rgba(0.42f, 0.72f, 0.48f), new Rgba(0.58f, 0.86f, 0.52f)), Flat(Rgba.White), new Vector3(10, -12.8f, 8.5f));
        // The disc's top edge is at -19.9 + 16 = -3.9. Its Z of 0.6 is nearer than the creatures'
        // 1.2, so the hill covers them where the two overlap.
        Outlined("FrontHill", Gradient(Mesh.Disc(16, 128), new Rgba(0.4f, 0.7f, 0.3f), new Rgba(0.62f, 0.9f, 0.42f)), Flat(Rgba.White), new Vector3(0, -19.9f, 0.6f), null, 0.12f);
        // Flowers dotted on the front hill.
        var petals = new[] { new Rgba(1f, 0.6f, 0.75f), new Rgba(1f, 1f, 1f), new Rgba(1f, 0.85f, 0.3f) };
        for (int i = 0; i < 9; i++)
        {
            // The row runs from x -9.5 to 9.7, sinks towards both sides with the hill's curve, and
            // drops every second flower by 0.3. For i = 1, x is -7.1 and y is -4.6 - 0.355 - 0.3 =
            // -5.255.
            float x = -9.5f + i * 2.4f, y = -4.6f - MathF.Abs(x) * 0.05f - (i % 2) * 0.3f;
            var f = Shape("Flower", Star(0.28f, 0.16f, 6), Flat(petals[i % 3]), new Vector3(x, y, 0.4f));
            Shape("FlowerMiddle", Mesh.Disc(0.1f, 16), Flat(new Rgba(1f, 0.75f, 0.2f)), new Vector3(0, 0, -0.02f), f);
        }
    }

    /// <summary>One chunky letter made of rounded pieces, each with its outline; counters are lighter holes.</summary>
    public static Node Letter(char ch, Rgba colour, Node parent)
    {
        // Only B, L, O and A have shapes below; another character would give a node with nothing
        // but the shine, so a new logo word may need new cases.
        var n = Node.Create("Letter" + ch, parent);
        var mat = Toon(colour, 0.7f, 0.4f);
        // A counter is not cut out of the letter; it is a disc in the letter's colour, mixed 60%
        // towards white.
        var hole = Flat(Rgba.Lerp(colour, Rgba.White, 0.6f));
        // Flat pieces sit on the front face of the deep ones, so that no piece's outline shows over another piece.
        void Piece(Mesh m, Vector3 at, float rot = 0) => Outlined("Piece", m, mat, m.Bounds.Size.Z < 0.01f ? at + new Vector3(0, 0, -0.25f) : at, n, Outline, rot);
        // The depth order is box fronts and flat pieces at -0.25 (half of the 0.5 depth), counters
        // at -0.3, the O's face at -0.4 and the shine at -0.45.
        void Hole(float r, Vector3 at) => Shape("Counter", Mesh.Disc(r, 32), hole, at + new Vector3(0, 0, -0.3f), n);
        switch (ch)
        {
            case 'B':
                Piece(Mesh.RoundedBox(new Vector3(0.46f, 1.7f, 0.5f), 0.2f), new Vector3(-0.3f, 0, 0));
                Piece(Mesh.Disc(0.46f, 40), new Vector3(0.06f, 0.4f, 0));
                Piece(Mesh.Disc(0.52f, 40), new Vector3(0.1f, -0.33f, 0));
                Hole(0.15f, new Vector3(0.08f, 0.4f, 0));
                Hole(0.17f, new Vector3(0.12f, -0.33f, 0));
                break;
            case 'L':
                Piece(Mesh.RoundedBox(new Vector3(0.46f, 1.7f, 0.5f), 0.2f), new Vector3(-0.22f, 0, 0));
                Piece(Mesh.RoundedBox(new Vector3(1.0f, 0.46f, 0.5f), 0.2f), new Vector3(0.05f, -0.62f, 0));
                break;
            case 'O':
                Piece(Mesh.Disc(0.82f, 56), Vector3.Zero);
                // The counter is wide enough to hold the face: an eye reaches 0.14 + 0.1 = 0.24
                // sideways, inside the radius of 0.34.
                Hole(0.34f, Vector3.Zero);
                // The O has a little face of its own.
                Shape("Eye", Mesh.Disc(0.1f, 16), Flat(Ink), new Vector3(-0.14f, 0.06f, -0.4f), n);
                Shape("Eye", Mesh.Disc(0.1f, 16), Flat(Ink), new Vector3(0.14f, 0.06f, -0.4f), n);
                Shape("Smile", Mesh.RoundedRect(0.18f, 0.06f, 0.03f), Flat(Ink), new Vector3(0, -0.14f, -0.4f), n);
                break;
            case 'A':
                // The legs lean towards each other: the tilt shifts a leg's top by about 0.9 * sin
                // 17° = 0.26, so the two nearly meet over the centre.
                Piece(Mesh.RoundedBox(new Vector3(0.44f, 1.8f, 0.5f), 0.2f), new Vector3(-0.28f, 0, 0), -17);
                Piece(Mesh.RoundedBox(new Vector3(0.44f, 1.8f, 0.5f), 0.2f), new Vector3(0.28f, 0, 0), 17);
                // Set 0.05 forward so that the bar's front face does not share a plane with the
                // legs' faces.
                Piece(Mesh.RoundedBox(new Vector3(0.8f, 0.32f, 0.5f), 0.14f), new Vector3(0, -0.28f, -0.05f));
                break;
        }
        // A soft shine on every letter.
        Shape("Shine", Mesh.Disc(0.1f, 16), Soft(new Rgba(1, 1, 1, 0.7f)), new Vector3(-0.3f, 0.55f, -0.45f), n);
        return n;
    }

    /// <summary>A round creature peeking over the hill, with two eyes whose pupils and lids the eye controller moves.</summary>
    public static (Node body, List<Xform> eyes, List<Xform> upper, List<Xform> lower) Creature(Rgba colour, Vector3 at, bool sleepy, Node parent, int index)
    {
        var body = Outlined("Creature", Gradient(Mesh.Disc(1.25f, 64), colour * new Rgba(0.8f, 0.8f, 0.85f, 1f), Rgba.Lerp(colour, Rgba.White, 0.25f)), Flat(Rgba.White), at, parent, 0.1f);
        Shape("Cheek", Mesh.Disc(0.18f, 20), Soft(new Rgba(1f, 0.45f, 0.5f, 0.45f)), new Vector3(-0.75f, 0.05f, -0.05f), body);
        Shape("Cheek", Mesh.Disc(0.18f, 20), Soft(new Rgba(1f, 0.45f, 0.5f, 0.45f)), new Vector3(0.75f, 0.05f, -0.05f), body);
        var lid = Flat(colour * new Rgba(0.85f, 0.85f, 0.9f, 1f));
        var eyes = new List<Xform>(); var upper = new List<Xform>(); var lower = new List<Xform>();
        const float r = 0.36f;
        foreach (float side in new[] { -1f, 1f })
        {
            var socket = Node.Create("EyeSocket", body);
            socket.Xform.LocalPosition = new Vector3(side * 0.42f, 0.35f, -0.1f);
            // The white reaches under the rim, which lies in front of the lids: a lid ends at the rim and never
            // pokes out past the eye, and seen a little from the side the rim still closes round white.
            Shape("EyeWhite", Mesh.Disc(r + 0.02f, 40), Flat(Rgba.White), Vector3.Zero, socket);
            Shape("EyeRim", Ring(r - 0.01f, r + 0.05f, 40), Flat(Ink), new Vector3(0, 0, -0.09f), socket);
            var pupil = Shape("Pupil", Mesh.Disc(0.17f, 28), Flat(Ink), new Vector3(0, 0, -0.05f), socket);
            Shape("Glint", Mesh.Disc(0.05f, 12), Flat(Rgba.White), new Vector3(-0.05f, 0.06f, -0.02f), pupil);
            eyes.Add(pupil.Xform);
            // Lids hang from the eye's top and bottom edges and grow over it when they scale up.
            var up = Node.Create("UpperLid", socket);
            up.Xform.LocalPosition = new Vector3(0, r, -0.08f);
            Shape("Lid", Mesh.Disc(r + 0.01f, 40), lid, new Vector3(0, -r, 0), up);
            // Open lids rest folded away: a thin lid is as wide as the eye's middle and shows as a line across it.
            up.Xform.LocalScale = new Vector3(1, sleepy ? 0.55f : 0, 1);
            upper.Add(up.Xform);
            var lo = Node.Create("LowerLid", socket);
            lo.Xform.LocalPosition = new Vector3(0, -r, -0.08f);
            Shape("Lid", Mesh.Disc(r + 0.01f, 40), lid, new Vector3(0, r, 0), lo);
            lo.Xform.LocalScale = new Vector3(1, 0, 1);
            lower.Add(lo.Xform);
        }
        return (body, eyes, upper, lower);
    }

    /// <summary>A flat ring between two radii, seen from both sides.</summary>
    private static Mesh Ring(float inner, float outer, int segments)
    {
        var verts = new Vector3[2 * segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            verts[2 * i] = d * inner;
            verts[2 * i + 1] = d * outer;
        }
        var tris = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            int a = 2 * i, b = 2 * i + 1, c = 2 * ((i + 1) % segments), e = c + 1;
            tris.AddRange(new[] { a, b, e, a, e, c, a, e, b, a, c, e });
        }
        var normals = new Vector3[verts.Length];
        Array.Fill(normals, -Vector3.UnitZ);
        var m = new Mesh("Ring");
        m.Set(verts, tris.ToArray(), normals, new Vector2[verts.Length]);
        return m;
    }

    /// <summary>A green button with a white arrow pointing right.</summary>
    public static void PlayFace(Node n)
    {
        // Disc, ring and arrow are stacked at Z 0, -0.05 and -0.1, so each shows in front of the
        // one before.
        Outlined("PlayDisc", Gradient(Mesh.Disc(1.15f, 64), new Rgba(0.25f, 0.7f, 0.3f), new Rgba(0.5f, 0.92f, 0.45f)), Flat(Rgba.White), Vector3.Zero, n, 0.12f);
        Shape("PlayRing", Mesh.Disc(0.95f, 64), Soft(new Rgba(1, 1, 1, 0.18f)), new Vector3(0, 0, -0.05f), n);
        var arrow = Polygon("PlayArrow", new[] { new Vector2(-0.35f, -0.55f), new Vector2(0.6f, 0), new Vector2(-0.35f, 0.55f) });
        Outlined("Arrow", arrow, Flat(Rgba.White), new Vector3(0.08f, 0, -0.1f), n, 0.06f);
    }
}
