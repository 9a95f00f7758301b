/*
 * Builds a still room backdrop from flat coloured meshes. Build takes the room's extents from
 * Sandbox, prepares a mesh and a material for each element and hands both to Shape, which creates
 * the node that shows them. Gradient and Triangle prepare meshes, Colored prepares materials, and
 * Flask groups four shapes into one prop. Depth does the layering: a smaller z lies in front, so a
 * new element needs a z that fits between its neighbours.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;

namespace BlobLab.Scenes.Dev;

/// <summary>The sandbox's drawn room: a warm wall with a window, a shelf of flasks, bunting, a wooden floor.</summary>
internal static class SandboxRoom
{
    /// <summary>
    /// Makes a new material on each call, so setting the colour of one shape leaves the others as
    /// they are.
    /// </summary>
    private static Material Flat() => new(ShaderProgram.UnlitColor, "Room");
    private static Material Clear() => new(ShaderProgram.UnlitTransparent, "RoomSoft");

    public static void Build()
    {
        const float back = 8;
        float w = Sandbox.HalfWidth, h = Sandbox.HalfHeight;

        // The wall: peach at the floor, pale sky at the top.
        Shape("Wall", Gradient(Mesh.Quad(2 * w + 2, 2 * h + 2), new Rgba(1f, 0.86f, 0.76f), new Rgba(0.84f, 0.92f, 1f)), Flat(), new Vector3(0, 0, back));
        // Polka dots on the wall.
        var dot = Mesh.Disc(0.09f, 16);
        // One mesh and one material serve all 144 dots, so a change to dotMat shows on the whole
        // pattern.
        var dotMat = Clear();
        dotMat.Color = new Rgba(1f, 1f, 1f, 0.45f);
        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 16; col++)
            {
                // Odd rows move right by half the column spacing, which staggers the dots: row 0
                // starts at -w + 0.5 and row 1 at -w + 1.
                float x = -w + 0.5f + col * 1.0f + (row % 2) * 0.5f, y = Sandbox.FloorY + 0.6f + row * 0.95f;
                Shape("Dot", dot, dotMat, new Vector3(x, y, back - 0.1f));
            }

        // A window with a sun and two clouds.
        var frame = Shape("WindowFrame", Mesh.RoundedRect(3.4f, 2.6f, 0.35f), Flat(), new Vector3(-4.3f, 1.6f, back - 0.3f));
        frame.Get<MeshDrawer>()!.SharedMaterial!.Color = new Rgba(1f, 0.98f, 0.95f);
        Shape("WindowSky", Gradient(Mesh.RoundedRect(3f, 2.2f, 0.25f), new Rgba(0.62f, 0.85f, 1f), new Rgba(0.38f, 0.68f, 0.98f)), Flat(), new Vector3(-4.3f, 1.6f, back - 0.4f));
        Disc("Sun", 0.42f, new Rgba(1f, 0.84f, 0.3f), new Vector3(-3.45f, 2.2f, back - 0.5f));
        // The first three discs overlap into one cloud and the last two into another, which partly
        // covers the sun because its z is 0.1 smaller.
        foreach (var (x, y, r) in new[] { (-5.1f, 1.2f, 0.3f), (-4.75f, 1.3f, 0.38f), (-4.4f, 1.18f, 0.28f), (-3.9f, 2.0f, 0.2f), (-3.65f, 2.05f, 0.25f) })
            Disc("Cloud", r, Rgba.White, new Vector3(x, y, back - 0.6f));
        Shape("WindowBarV", Mesh.Quad(0.1f, 2.2f), Colored(new Rgba(1f, 0.98f, 0.95f)), new Vector3(-4.3f, 1.6f, back - 0.7f));
        Shape("WindowBarH", Mesh.Quad(3f, 0.1f), Colored(new Rgba(1f, 0.98f, 0.95f)), new Vector3(-4.3f, 1.6f, back - 0.7f));

        // A shelf with flasks of bright liquids.
        Shape("Shelf", Mesh.RoundedRect(3.6f, 0.2f, 0.08f), Colored(new Rgba(0.82f, 0.6f, 0.42f)), new Vector3(4.4f, 0.9f, back - 0.3f));
        Flask(new Vector3(3.2f, 1.45f, back - 0.4f), new Rgba(0.55f, 0.85f, 0.45f));
        Flask(new Vector3(4.4f, 1.55f, back - 0.4f), new Rgba(1f, 0.5f, 0.62f), tall: true);
        Flask(new Vector3(5.6f, 1.45f, back - 0.4f), new Rgba(0.6f, 0.58f, 1f));

        // Bunting under the ceiling.
        var colours = new[] { new Rgba(1f, 0.55f, 0.55f), new Rgba(1f, 0.82f, 0.35f), new Rgba(0.5f, 0.82f, 0.6f), new Rgba(0.5f, 0.7f, 1f), new Rgba(0.8f, 0.6f, 1f) };
        for (int i = 0; i < 17; i++)
        {
            float x = -w + 0.45f + i * 0.95f;
            // Two full sine waves span the 17 flags. At i = 2 the sine is 1 and the flag hangs
            // 0.18 lower; at i = 6 it is -1 and the flag rises by as much, its top tucked behind
            // the ceiling strip.
            float sag = 0.18f * MathF.Sin(i / 16f * MathF.PI * 4);
            Shape("Flag", Triangle(0.6f, 0.7f), Colored(colours[i % colours.Length]), new Vector3(x, Sandbox.RoofY - 0.1f - sag, back - 0.8f));
        }
        Shape("Ceiling", Gradient(Mesh.Quad(2 * w + 2, 1f), new Rgba(0.95f, 0.8f, 0.86f), new Rgba(0.9f, 0.72f, 0.8f)), Flat(), new Vector3(0, Sandbox.RoofY + 0.5f, 2));

        // The floor, and the side walls.
        float floorH = Sandbox.FloorY + h + 1;
        // The height runs from FloorY down to one unit below -h, level with the wall's lower edge.
        // A quad is placed by its centre, hence the shift by half of floorH.
        Shape("FloorBoards", Gradient(Mesh.Quad(2 * w + 2, floorH), new Rgba(0.78f, 0.56f, 0.4f), new Rgba(0.9f, 0.7f, 0.5f)), Flat(), new Vector3(0, Sandbox.FloorY - floorH / 2, 2));
        Shape("FloorEdge", Mesh.Quad(2 * w + 2, 0.12f), Colored(new Rgba(0.98f, 0.84f, 0.64f)), new Vector3(0, Sandbox.FloorY - 0.06f, 1.9f));
        // Each line is 0.2 shorter than the floor and sits 0.1 lower, so it starts 0.2 under
        // FloorY, clear of the edge strip, and still reaches the bottom.
        for (int i = 0; i < 9; i++)
            Shape("Board", Mesh.Quad(0.05f, floorH - 0.2f), Colored(new Rgba(0.72f, 0.5f, 0.36f)), new Vector3(-w + 1 + i * 1.8f, Sandbox.FloorY - floorH / 2 - 0.1f, 1.9f));
        // A strip one unit wide, centred half a unit beyond WallX, has its inner edge exactly on
        // WallX.
        foreach (float side in new[] { -1f, 1f })
            Shape("SideWall", Gradient(Mesh.Quad(1f, 2 * h + 2), new Rgba(0.92f, 0.74f, 0.7f), new Rgba(0.8f, 0.84f, 0.98f)), Flat(), new Vector3(side * (Sandbox.WallX + 0.5f), 0, 2.5f));
    }

    private static Material Colored(Rgba c)
    {
        var m = Flat();
        m.Color = c;
        return m;
    }

    private static void Disc(string name, float r, Rgba c, Vector3 at) => Shape(name, Mesh.Disc(r, 40), Colored(c), at);

    private static void Flask(Vector3 at, Rgba liquid, bool tall = false)
    {
        float neck = tall ? 0.6f : 0.4f;
        Shape("FlaskGlass", Mesh.Disc(0.42f, 40), Colored(new Rgba(0.9f, 0.96f, 1f)), at);
        // Half the neck's height is added to its centre, so the lower end stays 0.28 above the
        // flask's centre for both sizes, inside the 0.42 disc, and only the top moves.
        Shape("FlaskNeck", Mesh.RoundedRect(0.26f, neck, 0.06f), Colored(new Rgba(0.9f, 0.96f, 1f)), at + new Vector3(0, 0.38f + neck / 2 - 0.1f, 0));
        Shape("FlaskLiquid", Mesh.Disc(0.34f, 40), Colored(liquid), at + new Vector3(0, -0.03f, -0.05f));
        Shape("FlaskShine", Mesh.Disc(0.07f, 12), Colored(Rgba.White), at + new Vector3(-0.16f, 0.12f, -0.1f));
    }

    private static Mesh Triangle(float width, float height)
    {
        var m = new Mesh("Flag");
        // The triangle is listed in both windings, so it shows from either side. Its origin is the
        // middle of the top edge, which lets Build hang a flag by its position.
        m.Set(new[] { new Vector3(-width / 2, 0, 0), new Vector3(0, -height, 0), new Vector3(width / 2, 0, 0) }, new[] { 0, 2, 1, 0, 1, 2 });
        return m;
    }

    /// <summary>
    /// Recolours the given mesh itself and returns it, so pass one that no other shape needs in
    /// different colours.
    /// </summary>
    private static Mesh Gradient(Mesh m, Rgba bottom, Rgba top)
    {
        var b = m.Bounds;
        var cols = new Rgba[m.VertexCount];
        for (int i = 0; i < cols.Length; i++) cols[i] = Rgba.Lerp(bottom, top, MathX.InverseLerp(b.Min.Y, b.Max.Y, m.Vertices[i].Y));
        m.Colors = cols;
        return m;
    }

    private static Node Shape(string name, Mesh mesh, Material mat, Vector3 at)
    {
        var n = Node.Create(name);
        n.Xform.Position = at;
        n.Add<MeshHolder>().SharedMesh = mesh;
        n.Add<MeshDrawer>().SharedMaterial = mat;
        return n;
    }
}
