/*
 * Builds the lab's fixed scenery around two rectangles from LabLayout: Room, whose edges the inner
 * faces of floor, side walls and ceiling meet, and View, from which the large pieces take their
 * drawn size with a margin. Build sets up the large surfaces and then calls Window and Shelf.
 * Walls, floor and ceiling are only drawn here; the shelf alone gets a physics body. A smaller z
 * is nearer the viewer, so overlapping flat pieces step forward by a few hundredths.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Physics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Scenes.Lab;

/// <summary>The lab's room: back wall, floor, side walls, ceiling, window and the shelf.</summary>
public static class LabRoom
{
    public static void Build()
    {
        var r = LabLayout.Room;
        var v = LabLayout.View;
        float z = LabLayout.BackWallZ;
        // Drawn wider and taller than the camera may go, so no gap shows at any screen shape.
        float w = v.Width + 24, h = v.Height + 10;
        float cx = (v.Left + v.Right) / 2;

        Shape("BackWall", Gradient(Mesh.Quad(w, h), new Rgba(1f, 0.88f, 0.74f), new Rgba(0.8f, 0.9f, 1f)), Flat(Rgba.White), new Vector3(cx, (r.Floor + r.Roof) / 2 + 1, z));
        // At 2.2 high and centred 1.1 above the floor, the panel stands on it and ends where the
        // rail is centred.
        Shape("Wainscot", Gradient(Mesh.Quad(w, 2.2f), new Rgba(0.62f, 0.82f, 0.72f), new Rgba(0.7f, 0.88f, 0.78f)), Flat(Rgba.White), new Vector3(cx, r.Floor + 1.1f, z - 0.05f));
        Shape("WainscotRail", Mesh.Quad(w, 0.18f), Flat(new Rgba(1f, 0.97f, 0.9f)), new Vector3(cx, r.Floor + 2.2f, z - 0.1f));

        // The floor: a deep box whose top the camera sees a little of, with boards.
        var floor = Gradient(Mesh.Box(new Vector3(w, 3f, z + 4)), new Rgba(0.72f, 0.5f, 0.36f), new Rgba(0.9f, 0.68f, 0.48f));
        // The box is 3 high and centred 1.5 below Floor, so its top is the floor line; in depth it
        // runs from z = -4 to the back wall at 6.
        Shape("FloorBoards", floor, Toon(Rgba.White, 0.1f, 0.1f), new Vector3(cx, r.Floor - 1.5f, z / 2 - 2));
        for (int i = 0; i < 22; i++)
            Shape("Board", Mesh.Quad(0.06f, 3f), Flat(new Rgba(0.68f, 0.46f, 0.33f)), new Vector3(v.Left - 4 + i * 1.8f, r.Floor - 1.5f, -2.02f));

        // The side walls stand just outside the room bodies.
        foreach (float side in new[] { -1f, 1f })
        {
            // The offset is half the wall's 2.2 width, so the inner face falls on the room's edge:
            // a centre at 15.1 puts it at 14. Change both together.
            float x = side > 0 ? r.Right + 1.1f : r.Left - 1.1f;
            Outlined("SideWall", Gradient(Mesh.RoundedBox(new Vector3(2.2f, h, 3), 0.3f), new Rgba(0.95f, 0.72f, 0.66f), new Rgba(0.86f, 0.82f, 1f)), Toon(Rgba.White, 0.1f, 0.2f), new Vector3(x, (r.Floor + r.Roof) / 2 + 1, 0.8f), null, 0.1f);
        }
        Outlined("Ceiling", Gradient(Mesh.RoundedBox(new Vector3(w, 2f, 3), 0.3f), new Rgba(0.95f, 0.78f, 0.85f), new Rgba(0.98f, 0.86f, 0.9f)), Toon(Rgba.White, 0.1f, 0.2f), new Vector3(cx, r.Roof + 1f, 0.8f), null, 0.1f);

        Window(new Vector3(-8.2f, 2.6f, z - 0.2f));
        Window(new Vector3(9.6f, 2.6f, z - 0.2f));
        Shelf();
    }

    /// <summary>
    /// The pieces are placed in world space without a common node; their depth steps put the bars
    /// (-0.15) in front of the cloud (-0.12), the sun (-0.1) and the sky (-0.05).
    /// </summary>
    private static void Window(Vector3 at)
    {
        Outlined("WindowFrame", Mesh.RoundedRect(3.2f, 2.6f, 0.4f), Flat(new Rgba(1f, 0.98f, 0.94f)), at, null, 0.08f);
        Shape("WindowSky", Gradient(Mesh.RoundedRect(2.8f, 2.2f, 0.3f), new Rgba(0.65f, 0.88f, 1f), new Rgba(0.4f, 0.68f, 0.98f)), Flat(Rgba.White), at + new Vector3(0, 0, -0.05f));
        Shape("Sun", Mesh.Disc(0.35f, 32), Flat(new Rgba(1f, 0.85f, 0.3f)), at + new Vector3(0.75f, 0.55f, -0.1f));
        foreach (var (x, y, s) in new[] { (-0.7f, -0.3f, 0.28f), (-0.35f, -0.2f, 0.36f), (0f, -0.32f, 0.26f) })
            Shape("Cloud", Mesh.Disc(s, 24), Flat(Rgba.White), at + new Vector3(x, y, -0.12f));
        Shape("WindowBarV", Mesh.Quad(0.1f, 2.2f), Flat(new Rgba(1f, 0.98f, 0.94f)), at + new Vector3(0, 0, -0.15f));
        Shape("WindowBarH", Mesh.Quad(2.8f, 0.1f), Flat(new Rgba(1f, 0.98f, 0.94f)), at + new Vector3(0, 0, -0.15f));
    }

    /// <summary>The shelf: a plank the blob may land on, moving out of its way from below, with flasks on it.</summary>
    private static void Shelf()
    {
        var at = LabLayout.ShelfAt;
        var size = LabLayout.ShelfSize;
        var n = Node.Create("Shelf");
        n.Xform.Position = at;
        n.Add<B2DBody>(b => { b.type = BodyType.KINEMATIC_BODY; b.UserData = CollisionTag.Ground; });
        // This shape takes half sizes, 1.7 by 0.15, while the BoxVolume below takes the full 3.4
        // by 0.3; both follow ShelfSize.
        n.Add<B2DBoxShape>(s => { s.width = size.X / 2; s.height = size.Y / 2; s.friction = 0.6f; });
        n.Add<BoxVolume>(b => b.Size = new Vector3(size, 3));
        n.Add<LabShelfCollider>();
        Outlined("Plank", Mesh.RoundedBox(new Vector3(size.X, size.Y, 2.4f), 0.12f), Toon(new Rgba(0.85f, 0.6f, 0.4f)), new Vector3(0, 0, 0.9f), n, 0.08f);
        var glass = new Rgba(0.88f, 0.95f, 1f);
        foreach (var (x, c, tall) in new[] { (-1.1f, new Rgba(0.55f, 0.88f, 0.45f), false), (0.1f, new Rgba(1f, 0.5f, 0.65f), true), (1.15f, new Rgba(0.62f, 0.58f, 1f), false) })
        {
            float neck = tall ? 0.55f : 0.35f;
            // The height 0.53 is half the shelf's thickness plus the disc's radius, 0.15 + 0.38,
            // so the flask rests on the plank; changing either needs a new value here.
            var f = Outlined("Flask", Mesh.Disc(0.38f, 36), Flat(glass), new Vector3(x, 0.53f, 1.6f), n, 0.06f);
            // The neck's lower end stays at 0.3 for either length, inside the 0.38 disc, so no gap
            // opens between them.
            Outlined("FlaskNeck", Mesh.RoundedRect(0.22f, neck, 0.06f), Flat(glass), new Vector3(0, 0.3f + neck / 2, 0.01f), f, 0.06f);
            Shape("FlaskLiquid", Mesh.Disc(0.3f, 36), Flat(c), new Vector3(0, -0.04f, -0.03f), f);
            Shape("FlaskShine", Mesh.Disc(0.06f, 12), Flat(Rgba.White), new Vector3(-0.14f, 0.1f, -0.06f), f);
        }
    }
}
