/*
 * Draws the mixer scene from flat and rounded meshes, placed by the constants of MixerLayout. Room
 * and Rack build fixed scenery, while Lid, BigTube, BigLiquid and SmallTube return nodes so that
 * the caller can move or change them, and Tap fills a node it is given. Nothing here animates or
 * keeps state between calls. Depth is layered by hand: a smaller z is nearer the viewer, so backs
 * have larger values than liquids, and shine has the smallest.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using static BlobLab.Scenes.Machines.Mixer.MixerLayout;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Scenes.Machines.Mixer;

/// <summary>The mixer's look: a tiled lab wall, a wooden table, glass tubes with thick outlines and bright liquids.</summary>
internal static class MixerArt
{
    // The glass is seen against its own back wall: a pale, opaque panel behind what is inside.
    private static readonly Rgba Glass = new(0.9f, 0.96f, 1f);
    private static readonly Rgba Wood = new(0.86f, 0.6f, 0.4f);

    public static void Room()
    {
        const float back = 6;
        // The wall, its tiles and the table reach past both sides of the widest window.
        float fov = new BlobSceneOptions().FieldOfView;
        // Half the width seen at the wall's depth, plus the camera's sideways offset, because the
        // wall is centred on x = 0 and not on the camera. If the camera stood at 2 and saw 10 to
        // each side, the view would end at 12, which is what this gives.
        float wall = WidestHalfWidth(ViewHalfHeight, fov, back) + MathF.Abs(CameraAt.X);
        Shape("Wall", Gradient(Mesh.Quad(2 * wall + 2, 18), new Rgba(0.8f, 0.9f, 1f), new Rgba(0.96f, 0.98f, 1f)), Flat(Rgba.White), new Vector3(0, 1, back));
        // Big soft tiles on the wall.
        var tile = Flat(new Rgba(0.86f, 0.93f, 1f));
        var tileMesh = Mesh.RoundedRect(1.7f, 1.7f, 0.3f);
        // Tiles are 2 apart, so this many fit each side of the centre. A half width of 9 gives 5,
        // with centres from -9 to 9 in even rows; odd rows shift by 1, half a step, like
        // brickwork.
        int cols = (int)MathF.Ceiling(wall / 2f);
        for (int row = 0; row < 6; row++)
            for (int col = -cols; col < cols; col++)
                Shape("Tile", tileMesh, tile, new Vector3(1 + col * 2f + (row % 2), TableY + 1.6f + row * 2f, back - 0.1f));
        // A shelf with a plant and bottles far behind, for a homely lab.
        Outlined("Shelf", Mesh.RoundedRect(5f, 0.25f, 0.1f), Toon(Wood, 0.2f), new Vector3(-6.5f, 4.2f, back - 0.3f));
        // The shelf's top is at 4.325, and the pot and the bottles both have their lower edge at
        // 4.35; a change to the shelf's height has to move them too.
        Outlined("Pot", Mesh.RoundedRect(0.9f, 0.8f, 0.2f), Toon(new Rgba(0.95f, 0.5f, 0.4f), 0.3f), new Vector3(-8f, 4.75f, back - 0.4f));
        foreach (var (x, y, r) in new[] { (-8.2f, 5.5f, 0.35f), (-7.75f, 5.6f, 0.32f), (-8f, 5.95f, 0.3f) })
            Outlined("Leaf", Mesh.Disc(r, 24), Toon(new Rgba(0.45f, 0.8f, 0.45f), 0.3f), new Vector3(x, y, back - 0.35f));
        var bottle = new[] { new Rgba(1f, 0.55f, 0.7f), new Rgba(0.6f, 0.55f, 1f), new Rgba(0.55f, 0.9f, 0.6f) };
        for (int i = 0; i < 3; i++)
        {
            Outlined("Bottle", Mesh.RoundedRect(0.6f, 0.9f, 0.25f), Toon(bottle[i], 0.7f), new Vector3(-6.6f + i * 0.9f, 4.8f, back - 0.4f));
            // The neck starts at 5.175, below the bottle's top at 5.25, and is 0.01 nearer, so the
            // two overlap without a gap.
            Outlined("BottleNeck", Mesh.RoundedRect(0.25f, 0.35f, 0.08f), Toon(bottle[i], 0.7f), new Vector3(-6.6f + i * 0.9f, 5.35f, back - 0.41f));
        }
        // The table.
        float table = 2 * (WidestHalfWidth(ViewHalfHeight, fov, -0.5f) + MathF.Abs(CameraAt.X)) + 2;
        // Centred 0.3 below TableY at a thickness of 0.6, so TableY is the surface things stand
        // on.
        Outlined("TableTop", Mesh.RoundedRect(table, 0.6f, 0.25f), Toon(Wood, 0.3f), new Vector3(0, TableY - 0.3f, -0.5f), null, 0.09f);
        // Spans from TableY - 4.6 up to TableY - 0.6, where it meets the underside of the top.
        Shape("TableFront", Gradient(Mesh.Quad(table, 4f), new Rgba(0.62f, 0.4f, 0.28f), new Rgba(0.76f, 0.52f, 0.36f)), Flat(Rgba.White), new Vector3(0, TableY - 2.6f, -0.45f));
    }

    public static Node Lid(Vector3 at)
    {
        var n = Node.Create("LidArt");
        n.Xform.Position = at;
        // Leaves 0.25 free on each side, so the lid fits between the tube's inner walls.
        float w = 2 * BigInnerHalfWidth - 0.5f;
        Outlined("LidCap", Mesh.RoundedRect(w, 0.5f, 0.22f), Toon(new Rgba(0.95f, 0.35f, 0.45f), 0.6f), Vector3.Zero, n, 0.09f);
        Outlined("LidKnob", Mesh.RoundedRect(0.9f, 0.4f, 0.18f), Toon(new Rgba(1f, 0.85f, 0.3f), 0.6f), new Vector3(0, 0.4f, 0.02f), n, 0.08f);
        return n;
    }

    public static Node BigTube()
    {
        var n = Node.Create("BigTubeArt");
        // The node is moved in x only. Children therefore use x relative to BigX but y in scene
        // heights, which is why PipeTarget.X has BigX taken off and PipeTarget.Y does not.
        n.Xform.Position = new Vector3(BigX, 0, 0);
        float hw = BigInnerHalfWidth;
        float midY = (BigBottom + BigTop) / 2;
        // The glass: a pale panel behind the blob with a thick outline, sheen stripes in front of it.
        Outlined("BigGlass", Mesh.RoundedRect(2 * hw + 0.5f, BigInnerHeight + 0.6f, 0.9f), Flat(Glass), new Vector3(0, midY, 0.6f), n, 0.14f);
        // The glass is at 0.6, the liquid panel at -0.2 and the shine at -0.5, so the shine and
        // the marks stay visible over a full tube.
        Shape("Sheen", Mesh.RoundedRect(0.28f, BigInnerHeight - 1.4f, 0.14f), Soft(new Rgba(1, 1, 1, 0.55f)), new Vector3(-hw + 0.45f, midY + 0.3f, -0.5f), n);
        Shape("SheenSmall", Mesh.RoundedRect(0.14f, 1.2f, 0.07f), Soft(new Rgba(1, 1, 1, 0.55f)), new Vector3(-hw + 0.9f, BigTop - 1.4f, -0.5f), n);
        // Measuring marks on the glass.
        for (int i = 1; i < 5; i++)
            Shape("Mark", Mesh.RoundedRect(0.5f, 0.07f, 0.03f), Soft(new Rgba(1, 1, 1, 0.7f)), new Vector3(hw - 0.45f, BigBottom + i * BigInnerHeight / 5, -0.5f), n);
        // The stand the tube sits in, and the funnel with its pipe through the lid.
        Outlined("Stand", Mesh.RoundedRect(2 * hw + 1.4f, 0.8f, 0.3f), Toon(new Rgba(0.5f, 0.62f, 0.95f), 0.5f), new Vector3(0, BigBottom - 0.15f, -0.6f), n, 0.09f);
        // The outlet is 0.5 wide to match the pipe. It ends at PipeTarget.Y - 0.65 and the pipe
        // begins at PipeTarget.Y - 0.55, so they overlap by 0.1 with the funnel in front.
        var funnel = Polygon("Funnel", new[] { new Vector2(-0.9f, 0.55f), new Vector2(0.9f, 0.55f), new Vector2(0.25f, -0.45f), new Vector2(-0.25f, -0.45f) });
        Outlined("Funnel", funnel, Soft(new Rgba(0.86f, 0.95f, 1f, 0.75f)), new Vector3(PipeTarget.X - BigX, PipeTarget.Y - 0.2f, -0.5f), n, 0.09f);
        Outlined("Pipe", Mesh.RoundedRect(0.5f, 1.3f, 0.12f), Soft(new Rgba(0.86f, 0.95f, 1f, 0.75f)), new Vector3(PipeTarget.X - BigX, PipeTarget.Y - 1.2f, -0.45f), n, 0.09f);
        return n;
    }

    /// <summary>The big tube's liquid panel, in front of the blob; the liquid shader fills it up to its level.</summary>
    public static Node BigLiquid()
    {
        // The panel is a quarter taller than the tube's inside. The same factor sizes the mesh and
        // goes to the shader as _Top, so the two must change together or the drawn level no longer
        // matches the panel.
        const float top = 1.25f;
        float h = BigInnerHeight * top;
        var m = Mesh.Quad(2 * BigInnerHalfWidth - 0.1f, h);
        // The alpha lets the blob behind show through the liquid.
        var mat = new Material(MixerShaders.Liquid, "BigLiquid") { Color = NoneColor.WithAlpha(0.68f) };
        mat.SetFloat("_Top", top);
        // Raised by half its height, so the panel's lower edge stays at BigBottom whatever the
        // factor is.
        var n = Shape("BigLiquid", m, mat, new Vector3(BigX, BigBottom + h / 2, -0.2f));
        return n;
    }

    public static void Rack()
    {
        // The rack reaches 1.2 past the first and last tube, so TubeX must run from left to right.
        float left = TubeX[0] - 1.2f, right = TubeX[^1] + 1.2f, cx = (left + right) / 2, w = right - left;
        Outlined("RackBack", Mesh.RoundedRect(w, 2.4f, 0.3f), Toon(Wood, 0.2f), new Vector3(cx, TubeY - 0.4f, 1.3f), null, 0.09f);
        Outlined("RackBar", Mesh.RoundedRect(w + 0.3f, 0.5f, 0.2f), Toon(new Rgba(0.95f, 0.7f, 0.45f), 0.3f), new Vector3(cx, TubeY + 0.2f, 0.1f), null, 0.09f);
        Outlined("RackFoot", Mesh.RoundedRect(w + 0.4f, 0.35f, 0.15f), Toon(new Rgba(0.8f, 0.55f, 0.38f), 0.2f), new Vector3(cx, TableY + 0.18f, 0.1f), null, 0.08f);
        // Colours are matched to tubes by index: changing the order of the tubes means changing it
        // here, and TubeX needs at least three entries.
        var dots = new[] { Red, Blue, Yellow };
        for (int i = 0; i < 3; i++)
            Shape("RackDot", Mesh.Disc(0.13f, 16), Flat(dots[i]), new Vector3(TubeX[i], TubeY + 0.2f, 0.05f));
    }

    /// <summary>A small tube's glass, liquid and shine under <paramref name="tube"/>; answers the glass.</summary>
    public static Node SmallTube(Node tube, Rgba colour, out Node liquid)
    {
        // A corner radius of half the width makes the ends fully round. The liquid lies 0.05 in
        // front of the glass, with rim and shine nearer still.
        var glass = Outlined("Glass", Mesh.RoundedRect(TubeWidth, TubeHeight, TubeWidth / 2), Flat(Glass), new Vector3(0, 0, 0.05f), tube, 0.1f);
        Outlined("Rim", Mesh.RoundedRect(TubeWidth + 0.25f, 0.22f, 0.1f), Soft(new Rgba(0.9f, 0.97f, 1f, 0.85f)), new Vector3(0, TubeHeight / 2, -0.02f), tube, 0.07f);
        // A material for each tube, so recolouring one liquid leaves the others alone.
        var mat = new Material(ShaderProgram.UnlitColor, "TubeLiquid") { Color = colour };
        // The mesh is one unit in size and is not scaled here, so a scale set on the returned node
        // is directly the liquid's width and height.
        liquid = Shape("Fluid", Mesh.RoundedRect(1, 1, 0.45f), mat, new Vector3(0, 0, 0f), tube);
        Shape("Shine", Mesh.RoundedRect(0.12f, TubeHeight * 0.6f, 0.06f), Soft(new Rgba(1, 1, 1, 0.6f)), new Vector3(-TubeWidth / 2 + 0.25f, 0.2f, -0.05f), tube);
        return glass;
    }

    /// <summary>
    /// The pieces are placed relative to the given node, so the whole tap moves with it.
    /// </summary>
    public static void Tap(Node tap)
    {
        Outlined("Spout", Mesh.RoundedRect(1.1f, 0.4f, 0.15f), Toon(new Rgba(0.78f, 0.82f, 0.9f), 0.8f), new Vector3(-0.3f, 0, 0), tap, 0.08f);
        Outlined("SpoutTip", Mesh.RoundedRect(0.35f, 0.5f, 0.12f), Toon(new Rgba(0.78f, 0.82f, 0.9f), 0.8f), new Vector3(0.2f, -0.3f, -0.01f), tap, 0.08f);
        var handle = Node.Create("Handle", tap);
        // The node sits on the spout's upper edge, and the stem runs from 0 to 0.7 above it, so
        // turning the node swings the handle about its foot.
        handle.Xform.LocalPosition = new Vector3(-0.3f, 0.2f, -0.05f);
        Outlined("HandleStem", Mesh.RoundedRect(0.2f, 0.7f, 0.08f), Toon(new Rgba(0.95f, 0.3f, 0.35f), 0.6f), new Vector3(0, 0.35f, 0), handle, 0.07f);
        Outlined("HandleKnob", Mesh.Disc(0.28f, 24), Toon(new Rgba(0.95f, 0.3f, 0.35f), 0.6f), new Vector3(0, 0.75f, -0.01f), handle, 0.07f);
    }
}
