/*
 * Dresses the lab with scenery in one pass. Build calls one private builder per prop, and each
 * creates its own nodes from fixed positions or from LabLayout's room and view bounds, so no
 * builder depends on another having run. Nothing is kept or returned: after Build, movement comes
 * only from the components left on the nodes (Clock, BopAnimation, BlobShake). Smaller z is nearer
 * the viewer, so flat pictures are layered by small negative z offsets.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Helpers;
using BlobLab.Scenes.Lab.Toys;
using BlobLab.Scenes.Props;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;
using static BlobLab.Scenes.SceneArt;

namespace BlobLab.Scenes.Lab;

/// <summary>
/// What brings the room to life: a wall clock on the real time, posters, bunting that sways, a rug and
/// floor planks, a plant in a pot. Props that stand on the floor or the shelf hop when a heavy solid lands.
/// </summary>
public static class LabProps
{
    /// <summary>The rug and its band lie on the floor up to this height.</summary>
    public const float RugThickness = 0.04f;

    public static readonly Vector3 ClockAt = new(-4.4f, 3.7f, LabLayout.BackWallZ - 0.3f);

    public static void Build()
    {
        WallClock(ClockAt);
        AtomPoster(new Vector3(1.6f, 3.4f, LabLayout.BackWallZ - 0.2f));
        FlaskPoster(new Vector3(-12.2f, 2.9f, LabLayout.BackWallZ - 0.2f));
        Bunting();
        Floor();
        Plant(new Vector3(13.1f, LabLayout.Room.Floor, 1.4f));
    }

    private static void WallClock(Vector3 at)
    {
        var n = Node.Create("WallClock");
        n.Xform.Position = at;
        Outlined("Rim", Mesh.Disc(1.05f, 48), Flat(new Rgba(1f, 0.62f, 0.4f)), Vector3.Zero, n, 0.1f);
        Shape("Face", Mesh.Disc(0.86f, 48), Flat(new Rgba(1f, 0.99f, 0.94f)), new Vector3(0, 0, -0.02f), n);
        for (int h = 0; h < 12; h++)
        {
            // Sine gives x and cosine gives y, so h = 0 sits at the top and the ticks run
            // clockwise: h = 3 gives a = π/2, which is (0.68, 0) on the right. The larger dots
            // fall on 12, 3, 6 and 9.
            float a = h * MathF.PI / 6;
            float r = h % 3 == 0 ? 0.09f : 0.055f;
            Shape("Tick", Mesh.Disc(r, 12), Flat(Ink), new Vector3(MathF.Sin(a) * 0.68f, MathF.Cos(a) * 0.68f, -0.04f), n);
        }
        // Each arm is an empty node at the clock's centre with its hand shifted upwards inside it,
        // so turning the arm swings the hand about the centre. The z steps from face to pin (-0.02
        // to -0.1) keep every layer in front of the one before.
        var hours = Node.Create("HoursArm", n);
        hours.Xform.LocalPosition = new Vector3(0, 0, -0.06f);
        Shape("Hand", Mesh.RoundedRect(0.14f, 0.5f, 0.07f), Flat(Ink), new Vector3(0, 0.2f, 0), hours);
        var minutes = Node.Create("MinutesArm", n);
        minutes.Xform.LocalPosition = new Vector3(0, 0, -0.08f);
        Shape("Hand", Mesh.RoundedRect(0.09f, 0.72f, 0.045f), Flat(new Rgba(0.95f, 0.4f, 0.45f)), new Vector3(0, 0.31f, 0), minutes);
        Shape("Pin", Mesh.Disc(0.09f, 16), Flat(new Rgba(1f, 0.85f, 0.3f)), new Vector3(0, 0, -0.1f), n);
        n.Add<Clock>(c => { c.hoursArm = hours.Xform; c.minutesArm = minutes.Xform; });
    }

    // A friendly atom: a nucleus with three orbits and electrons.
    private static void AtomPoster(Vector3 at)
    {
        var n = Node.Create("AtomPoster");
        n.Xform.Position = at;
        Outlined("Paper", Mesh.RoundedRect(2.2f, 2.2f, 0.25f), Flat(new Rgba(0.82f, 0.93f, 1f)), Vector3.Zero, n, 0.07f, rotZ: -3);
        var orbit = Flat(new Rgba(0.45f, 0.55f, 0.95f));
        foreach (float turn in new[] { 0f, 60f, 120f })
        {
            // The turn sits on the ring node, so the dots and the electron are laid out as if the
            // ellipse were level. An ellipse looks the same after half a turn, so 0, 60 and 120
            // degrees spread the three orbits evenly.
            var ring = Node.Create("Orbit", n);
            ring.Xform.LocalPosition = new Vector3(0, 0, -0.02f);
            ring.Xform.LocalEuler = new Vector3(0, 0, turn);
            for (int i = 0; i < 20; i++)
            {
                float a = i / 20f * MathF.PI * 2;
                Shape("Dot", Mesh.Disc(0.035f, 8), orbit, new Vector3(MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.3f, 0), ring);
            }
            Shape("Electron", Mesh.Disc(0.09f, 12), Flat(new Rgba(1f, 0.5f, 0.55f)), new Vector3(0.8f, 0, -0.01f), ring);
        }
        Shape("Nucleus", Mesh.Disc(0.24f, 24), Flat(new Rgba(1f, 0.8f, 0.3f)), new Vector3(0, 0, -0.04f), n);
    }

    // A smiling round flask, the lab's mascot.
    private static void FlaskPoster(Vector3 at)
    {
        var n = Node.Create("FlaskPoster");
        n.Xform.Position = at;
        // Only the paper is tilted; the flask's shapes hang on the unturned node and stay upright.
        Outlined("Paper", Mesh.RoundedRect(1.9f, 2.4f, 0.25f), Flat(new Rgba(1f, 0.92f, 0.75f)), Vector3.Zero, n, 0.07f, rotZ: 4);
        Shape("Bulb", Mesh.Disc(0.6f, 32), Flat(new Rgba(0.55f, 0.88f, 0.55f)), new Vector3(0, -0.3f, -0.02f), n);
        // Overlaps the top of the bulb at the same depth and in the same colour, so the two read
        // as one outline; change both colours together.
        Shape("Neck", Mesh.RoundedRect(0.34f, 0.7f, 0.08f), Flat(new Rgba(0.55f, 0.88f, 0.55f)), new Vector3(0, 0.45f, -0.02f), n);
        foreach (float x in new[] { -0.2f, 0.2f }) Shape("Eye", Mesh.Disc(0.08f, 12), Flat(Ink), new Vector3(x, -0.2f, -0.04f), n);
        Shape("Smile", Mesh.RoundedRect(0.3f, 0.08f, 0.04f), Flat(Ink), new Vector3(0, -0.45f, -0.04f), n);
    }

    private static void Bunting()
    {
        var colours = new[] { new Rgba(1f, 0.5f, 0.55f), new Rgba(1f, 0.82f, 0.35f), new Rgba(0.5f, 0.85f, 0.6f), new Rgba(0.5f, 0.72f, 1f), new Rgba(0.8f, 0.6f, 1f) };
        var v = LabLayout.View;
        // With a view from -15.2 to 15.2 this is (30.4 + 4) / 1.1 = 31.3, cut to 31 flags. They
        // run from x = -17.2 to 15.8, past both edges of the view.
        int count = (int)((v.Width + 4) / 1.1f);
        float top = LabLayout.Room.Roof - 0.05f;
        for (int i = 0; i < count; i++)
        {
            float x = v.Left - 2 + i * 1.1f;
            // The absolute sine makes swags of six flags: i = 0, 6, 12 hang at full height, and i
            // = 3 hangs lowest, 0.25 down.
            float sag = 0.25f * MathF.Abs(MathF.Sin(i / 6f * MathF.PI));
            var flag = Node.Create("Flag");
            flag.Xform.Position = new Vector3(x, top - sag, 2.4f);
            var tri = SceneArt.Polygon("Flag", new[] { new Vector2(-0.32f, 0), new Vector2(0, -0.62f), new Vector2(0.32f, 0) });
            Shape("Cloth", tri, Flat(colours[i % colours.Length]), Vector3.Zero, flag);
            flag.Add<BopAnimation>(b => { b.speed = 1.6f; b.bopAmount = 6f; });
        }
    }

    private static void Floor()
    {
        var r = LabLayout.Room;
        var v = LabLayout.View;
        float y = r.Floor + 0.01f;
        // Planks run from the front to the back wall.
        var plank = Flat(new Rgba(0.84f, 0.6f, 0.42f));
        for (float x = v.Left - 6; x <= v.Right + 6; x += 1.6f)
        {
            var line = Shape("Plank", SceneArt.FlatSpot(), plank, new Vector3(x, y, 1f), null);
            line.Xform.LocalScale = new Vector3(0.06f, 1, 10f);
        }
        var rug = Shape("Rug", Mesh.Disc(1f, 48), Flat(new Rgba(0.98f, 0.72f, 0.78f)), new Vector3(-1.6f, y + 0.01f, 1.2f), null);
        // The disc is modelled upright, so it is tipped flat. Its y scale therefore becomes depth
        // along z: the rug is 7.2 wide and 3.2 deep.
        rug.Xform.LocalEuler = new Vector3(90, 0, 0);
        rug.Xform.LocalScale = new Vector3(3.6f, 1.6f, 1);
        var inner = Shape("RugBand", Mesh.Disc(1f, 48), Flat(new Rgba(1f, 0.86f, 0.6f)), new Vector3(-1.6f, y + 0.02f, 1.2f), null);
        inner.Xform.LocalEuler = new Vector3(90, 0, 0);
        inner.Xform.LocalScale = new Vector3(2.8f, 1.15f, 1);
        // Shadows fall on the rug's top, not on the floor under its layers, where the band would hide them.
        var top = Node.Create("RugTop");
        // Centred half a thickness up, the box spans from the floor to RugThickness. That top must
        // stay above the band, which lies 0.03 over the floor, and the box's 7.2 by 3.2 must
        // follow the rug's scale.
        top.Xform.Position = new Vector3(-1.6f, r.Floor + RugThickness / 2, 1.2f);
        top.Add<BoxVolume>(b => b.Size = new Vector3(7.2f, RugThickness, 3.2f));
        top.Add<ShadowDepth>(d => d.Depth = RugThickness);
    }

    private static void Plant(Vector3 at)
    {
        var n = Node.Create("Plant");
        n.Xform.Position = at;
        FloorShadow(new Vector3(0, 0.02f, 0), 1.4f, 0.9f, n);
        // The plant's node stands at floor level, so the pot is raised by half its 0.9 height to
        // rest on it.
        Outlined("Pot", Mesh.RoundedBox(new Vector3(0.9f, 0.9f, 0.8f), 0.2f), Toon(new Rgba(0.95f, 0.5f, 0.38f)), new Vector3(0, 0.45f, 0), n, 0.09f);
        var leaves = Node.Create("Leaves", n);
        leaves.Xform.LocalPosition = new Vector3(0, 0.9f, -0.1f);
        // The sway is on the leaves' own node at the pot's rim, so it leaves the pot still, while
        // the shake added below acts from the plant's root.
        leaves.Add<BopAnimation>(b => { b.speed = 1.2f; b.bopAmount = 5f; });
        // Leaves left of centre turn positively and those on the right negatively, which opens
        // them into a fan.
        foreach (var (x, y, turn) in new[] { (-0.35f, 0.55f, 35f), (0.35f, 0.6f, -35f), (0f, 0.85f, 0f), (-0.2f, 0.3f, 60f), (0.25f, 0.3f, -60f) })
            Outlined("Leaf", Mesh.RoundedRect(0.36f, 0.95f, 0.18f), Flat(new Rgba(0.4f, 0.8f, 0.45f)), new Vector3(x, y, 0), leaves, 0.06f, turn);
        n.Add<BlobShake>();
    }
}
