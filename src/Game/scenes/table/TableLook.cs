/*
 * Builds the table's visuals in code: coloured meshes from TableShapes are hung on nodes by Shape,
 * which also picks the material. CellTemplate returns a recipe that assembles one cell from meshes
 * kept for the whole run, while number, symbol and attribute templates are handed in and only
 * stored on the cell. Badges, plates and confetti are built directly under a parent and returned,
 * so the caller keeps the references. Depth comes from small z offsets, where a smaller z is
 * nearer the viewer. Nothing here sets the draw layer by itself: the scene calls SetLayer once its
 * trees are complete.
 */
using System.Numerics;
using BlobLab.Anim;
using BlobLab.Elements;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Scenes.Table;

/// <summary>
/// The look of the table, made in code: the cell template (tile, frame corners, empty square, picture,
/// number, symbol, badges), the machine badges that fly to the cells, the element badges and the confetti.
/// </summary>
public static class TableLook
{
    /// <summary>Everything of the table is drawn on this layer, which the creature's own camera leaves out.</summary>
    public const int Layer = 12;
    /// <summary>
    /// Distance between the centres of neighbouring cells. With CellSize at 1.9 it leaves a gap of
    /// 0.3 between tiles, and it is also the width and height of each cell's box volume.
    /// </summary>
    public const float CellPitch = 2.2f;
    public const float CellSize = 1.9f;
    public const float CornerRadius = 0.38f;
    public static readonly Rgba Ink = new(0.22f, 0.16f, 0.30f);
    public static readonly Rgba Gold = new(1.00f, 0.76f, 0.18f);
    /// <summary>
    /// The alpha below 1 matters beyond the look: HasAlpha finds it in the mesh and Shape then
    /// picks the transparent material. ReachableLine goes the same way with 0.95.
    /// </summary>
    public static readonly Rgba EmptyLine = new(0.55f, 0.58f, 0.72f, 0.55f);
    public static readonly Rgba ReachableLine = new(0.25f, 0.62f, 1.00f, 0.95f);
    public static readonly Rgba Background = new(0.93f, 0.95f, 0.99f);

    // The table's two materials, made once per run and kept with the host's lasting services.
    private sealed class Materials
    {
        public Material Opaque { get; } = new(ShaderProgram.UnlitColor, "TableOpaque");
        public Material Transparent { get; } = new(ShaderProgram.UnlitTransparent, "TableTransparent");
    }

    /// <summary>
    /// Shapes without a material of their own share this one, so a property changed on it shows on
    /// all of them.
    /// </summary>
    private static Material Opaque => Engine.Hosting.GameHost.Lasting.GetOrAdd(() => new Materials()).Opaque;
    private static Material Transparent => Engine.Hosting.GameHost.Lasting.GetOrAdd(() => new Materials()).Transparent;

    /// <summary>
    /// Sets the layer on the node and then, depth first, on its whole subtree. It reaches only
    /// children present at the time of the call, so it has to run after the tree is built.
    /// </summary>
    public static void SetLayer(Node n, int layer)
    {
        n.Layer = layer;
        var x = n.Xform;
        for (int i = 0; i < x.ChildCount; i++) SetLayer(x.Child(i).Node, layer);
    }

    /// <summary>Where the cell of grid column x and row y sits, with the table centred on the origin.</summary>
    public static Vector3 CellPosition(int x, int y) => new((x - 9.5f) * CellPitch, -(y - 5.5f) * CellPitch, 0);

    /// <summary>
    /// Makes a child node that draws one mesh. A material passed in wins; otherwise the mesh's
    /// vertex colours decide between the two shared ones. With see false the drawer exists but is
    /// switched off, so other code can hold it and show it later.
    /// </summary>
    private static Node Shape(string name, Node parent, Mesh mesh, Vector3 at, bool see = true, Material? material = null)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = at;
        n.Add<MeshHolder>().SharedMesh = mesh;
        var d = n.Add<MeshDrawer>();
        d.SharedMaterial = material ?? (HasAlpha(mesh) ? Transparent : Opaque);
        d.Enabled = see;
        return n;
    }

    /// <summary>
    /// One vertex below full alpha makes the whole mesh transparent; a mesh without vertex colours
    /// counts as opaque. Textures are not looked at, so a quad with a see-through picture must be
    /// given its material explicitly.
    /// </summary>
    private static bool HasAlpha(Mesh m)
    {
        foreach (var c in m.Colors) if (c.A < 0.999f) return true;
        return false;
    }

    // Shared meshes: one of each for every cell.
    private sealed class CellMeshes
    {
        // The tile's face over a darker copy of itself a little lower: both take the family colour.
        public readonly Mesh Tile = TableShapes.Merge("Tile", new[]
        {
            TableShapes.RoundedRect("TileShadow", CellSize, CellSize, CornerRadius, new Rgba(0.62f, 0.55f, 0.66f), 0.05f).Moved(new Vector2(0.06f, -0.11f)),
            TableShapes.RoundedRectShaded("TileFace", CellSize, CellSize, CornerRadius, new Rgba(1.08f, 1.08f, 1.08f), new Rgba(0.9f, 0.9f, 0.92f)),
        });
        /// <summary>
        /// Stroked on a path 0.85 from the centre with half a width of 0.035, so it ends at 0.885,
        /// inside the tile's edge at 0.95.
        /// </summary>
        public readonly Mesh Square = TableShapes.Stroke("Empty", Closed(TableShapes.RoundedOutline(CellSize - 0.2f, CellSize - 0.2f, CornerRadius, 5)), 0.07f, EmptyLine);
        /// <summary>
        /// The path lies at 0.925 and the half width is 0.08, so the line reaches 1.005: it shows
        /// 0.055 outside the tile, yet stays within the cell's half pitch of 1.1.
        /// </summary>
        public readonly Mesh Reachable = TableShapes.Stroke("Reachable", Closed(TableShapes.RoundedOutline(CellSize - 0.05f, CellSize - 0.05f, CornerRadius, 5)), 0.16f, ReachableLine);
        /// <summary>
        /// Slightly larger than the tile (2.05 against 1.9), so a picture can reach a little over
        /// the tile's edges.
        /// </summary>
        public readonly Mesh Picture = Mesh.Quad(2.05f, 2.05f);
        /// <summary>
        /// The index is the corner number, plus 4 for the picked set: Hard[6] is the gold, square
        /// lower-left corner. CellTemplate relies on this order when it hands the drawers to the
        /// border.
        /// </summary>
        public readonly Mesh[] Hard = new Mesh[8], Soft = new Mesh[8];

        public CellMeshes()
        {
            // Corners in the order UL, UR, LL, LR; evolved (ink) first, then picked (gold, thicker).
            for (int k = 0; k < 4; k++)
            {
                Hard[k] = Corner(k, false, 0.11f, Ink); Soft[k] = Corner(k, true, 0.11f, Ink);
                Hard[k + 4] = Corner(k, false, 0.22f, Gold); Soft[k + 4] = Corner(k, true, 0.22f, Gold);
            }
        }
    }

    private static CellMeshes Meshes => Engine.Hosting.GameHost.Lasting.GetOrAdd(() => new CellMeshes());

    /// <summary>
    /// Adds the first point again at the end, because Stroke draws an open line. Without it the
    /// right-hand edge would be missing, since RoundedOutline starts and ends there. It changes the
    /// list it is given and needs at least one point.
    /// </summary>
    private static List<Vector2> Closed(List<Vector2> l) { l.Add(l[0]); return l; }

    /// <summary>One corner of a cell's frame: along the two edges from their middles, square or rounded at the corner.</summary>
    private static Mesh Corner(int k, bool soft, float width, Rgba c)
    {
        float h = CellSize / 2;
        // Turns the corner number into signs: k = 0 gives (-1, 1), upper left, and k = 3 gives (1,
        // -1), lower right.
        float sx = k is 0 or 2 ? -1 : 1, sy = k is 0 or 1 ? 1 : -1;
        // Each corner starts at the middle of the top or bottom edge and ends at the middle of a
        // side edge, whether soft or hard. Four corners therefore close into a full frame in any
        // mix of the two styles.
        var pts = new List<Vector2> { new(0, sy * h) };
        if (soft)
        {
            float r = CornerRadius;
            var centre = new Vector2(sx * (h - r), sy * (h - r));
            for (int i = 0; i <= 6; i++)
            {
                // Sine drives x and cosine drives y so that the arc carries on from the horizontal
                // edge. With h = 0.95 and r = 0.38 the upper-right arc runs from (0.57, 0.95) at i
                // = 0 to (0.95, 0.57) at i = 6, where the side edge takes over.
                float a = MathF.PI / 2 * i / 6;
                pts.Add(centre + new Vector2(sx * MathF.Sin(a) * r, sy * MathF.Cos(a) * r));
            }
        }
        else pts.Add(new Vector2(sx * h, sy * h));
        pts.Add(new Vector2(sx * h, 0));
        return TableShapes.Stroke(soft ? "SoftCorner" : "HardCorner", pts, width, c);
    }

    /// <summary>The template every cell is copied from.</summary>
    public static Template CellTemplate(Template number, Template attribute, Template symbol) => new("GridComponent", () =>
    {
        // Read inside the recipe, so the shared meshes are made when a cell is first built and not
        // when the template is declared.
        var m = Meshes;
        var root = Node.Create("GridComponent");
        // As wide as the pitch rather than the tile, so it takes in the gap around the tile too.
        root.Add<BoxVolume>(v => v.Size = new Vector3(CellPitch, CellPitch, 0.5f));
        var square = Shape("Square", root, m.Square, new Vector3(0, 0, 0.2f));
        // The tile gets its own material instead of the shared opaque one, so that colouring it
        // leaves the other opaque shapes alone.
        var tile = Shape("Tile", root, m.Tile, new Vector3(0, 0, 0.3f), material: new Material(ShaderProgram.UnlitColor, "Tile"));
        tile.Add<GridComponentBackground>();
        var borderNode = Node.Create("Border", root);
        // In front of the tile (0.3) and the empty square (0.2), but behind the picture (-0.2).
        borderNode.Xform.LocalPosition = new Vector3(0, 0, -0.1f);
        var b = borderNode.Add<GridComponentBorder>();
        // Makes one frame part, hidden at first, and returns its drawer. The lookup cannot come
        // back null because Shape has just added a drawer to the node.
        MeshDrawer C(string name, Mesh mesh) => Shape(name, borderNode, mesh, Vector3.Zero, see: false).Get<MeshDrawer>()!;
        // The order UL, UR, LL, LR here must match the mesh indices: 0 to 3 are the ink corners, 4
        // to 7 the gold ones. A swapped index would light the wrong corner.
        b.EvolvedUL = C("EvolvedUL", m.Hard[0]); b.EvolvedUR = C("EvolvedUR", m.Hard[1]); b.EvolvedLL = C("EvolvedLL", m.Hard[2]); b.EvolvedLR = C("EvolvedLR", m.Hard[3]);
        b.SoftEvolvedUL = C("SoftEvolvedUL", m.Soft[0]); b.SoftEvolvedUR = C("SoftEvolvedUR", m.Soft[1]); b.SoftEvolvedLL = C("SoftEvolvedLL", m.Soft[2]); b.SoftEvolvedLR = C("SoftEvolvedLR", m.Soft[3]);
        b.PickedUL = C("PickedUL", m.Hard[4]); b.PickedUR = C("PickedUR", m.Hard[5]); b.PickedLL = C("PickedLL", m.Hard[6]); b.PickedLR = C("PickedLR", m.Hard[7]);
        b.SoftPickedUL = C("SoftPickedUL", m.Soft[4]); b.SoftPickedUR = C("SoftPickedUR", m.Soft[5]); b.SoftPickedLL = C("SoftPickedLL", m.Soft[6]); b.SoftPickedLR = C("SoftPickedLR", m.Soft[7]);
        b.Evolvable = C("Evolvable", m.Reachable);
        var pivot = Node.Create("Pivot", root);
        // Added switched off, so the pivot does not turn until other code enables the rotator.
        pivot.Add<IntervalRotator>(r => r.Enabled = false);
        // The material is named explicitly because HasAlpha judges vertex colours and would not
        // notice transparency in a picture.
        var picture = Shape("Element", root, m.Picture, new Vector3(0.04f, -0.2f, -0.2f), material: Transparent);
        picture.Add<GridComponentElement>();
        // The callback only stores the three templates; none of them is instantiated here. Add
        // returns the component, so .Node leads back to the root that the template must deliver.
        return root.Add<GridComponent>(c =>
        {
            c.gridSquare = square;
            c.NumberTemplate = number; c.AttributeTemplate = attribute; c.SymbolTemplate = symbol;
        }).Node;
    });

    /// <summary>A builder object template: a node at a place with one component set up by the caller.</summary>
    public static Template Builder<T>(string name, Vector3 at, Action<T> set) where T : Component, new() => new(name, () =>
    {
        // The place is set before the component is added, so the caller's setup runs on a node
        // that already sits where it belongs.
        var n = Node.Create(name);
        n.Xform.LocalPosition = at;
        n.Add(set);
        return n;
    });

    /// <summary>
    /// The small writing sits at z -3 to -3.2, well in front of the picture at -0.2, with a
    /// different depth for each of the three kinds. A scale of 0.34 on the glyph height of 1.3
    /// gives digits about 0.44 high.
    /// </summary>
    public static Template CellNumber() => Builder<VisualAtomicNumber>("Number", new Vector3(0.78f, 0.66f, -3), v => { v.Scale = 0.34f; v.Spacing = 0.26f; v.Color = Ink.WithAlpha(0.75f); });
    public static Template CellSymbol() => Builder<VisualSymbol>("Symbol", new Vector3(-0.6f, 0.52f, -3.1f), v => { v.Scale = 0.62f; v.Spacing = 0.5f; v.Color = Ink; });
    public static Template CellAttributes() => Builder<VisualAttribute>("Attributes", new Vector3(0.72f, -0.72f, -3.2f), v => { v.Scale = 0.3f; v.Spacing = 0.4f; });

    /// <summary>
    /// The same three builders as in a cell, enlarged for the big sign: the symbol's scale of 2.4
    /// makes letters about 3.1 high. Places are relative to the node that the template is put
    /// under.
    /// </summary>
    public static Template DisplayNumber() => Builder<VisualAtomicNumber>("DisplayNumber", new Vector3(4.2f, 1.4f, -3), v => { v.Scale = 1.0f; v.Spacing = 0.8f; v.Color = Ink.WithAlpha(0.85f); });
    public static Template DisplaySymbol() => Builder<VisualSymbol>("DisplaySymbol", new Vector3(-1.6f, -0.2f, -3.1f), v => { v.Scale = 2.4f; v.Spacing = 1.8f; v.Color = Ink; });
    public static Template DisplayAttributes() => Builder<VisualAttribute>("DisplayAttributes", new Vector3(5.4f, -1.2f, -3.2f), v => { v.Scale = 0.9f; v.Spacing = 1.2f; v.isDisplay = true; });

    /// <summary>The plate behind the big display.</summary>
    public static Node DisplayPlate(Node parent, float w, float h)
    {
        // The outline is 0.3 larger in both directions and lies 0.05 further back, which leaves an
        // ink rim of 0.15 all round the face.
        var plate = Node.Create("Plate", parent);
        Shape("Outline", plate, TableShapes.RoundedRect("PlateOutline", w + 0.3f, h + 0.3f, 1.1f, Ink), new Vector3(0, 0, 0.45f));
        Shape("Face", plate, TableShapes.RoundedRectShaded("PlateFace", w, h, 1.0f, new Rgba(1, 0.99f, 0.95f), new Rgba(0.93f, 0.9f, 0.86f)), new Vector3(0, 0, 0.4f));
        return plate;
    }

    /// <summary>Templates of the three element badges: 0 corrosive (a green drop), 1 magnetic (a red horseshoe), 2 radioactive (a yellow trefoil).</summary>
    public static List<Template> AttributeTemplates() => new()
    {
        new Template("Corrosive", () => Badge("Corrosive", Drop(new Rgba(0.35f, 0.82f, 0.3f)))),
        new Template("Magnetic", () => Badge("Magnetic", Magnet())),
        new Template("Radioactive", () => Badge("Radioactive", Trefoil())),
    };

    /// <summary>
    /// The face gets no material of its own, so Shape chooses a shared one from its colours.
    /// </summary>
    private static Node Badge(string name, Mesh face)
    {
        var n = Node.Create(name);
        Shape("Face", n, face, Vector3.Zero);
        return n;
    }

    private static Mesh Drop(Rgba c)
    {
        var rim = new List<Vector2>();
        for (int i = 0; i < 28; i++)
        {
            float a = MathF.Tau * i / 28;
            // A circle pulled up into a point: a drop.
            float pull = MathF.Max(0, MathF.Sin(a));
            // Only the upper half is changed, since pull is 0 wherever the sine is negative. At
            // the top (i = 7) pull is 1 and the point lands at (0, 0.92); at the bottom it stays
            // on the circle at (0, -0.42).
            var p = new Vector2(MathF.Cos(a) * 0.42f * (1 - pull * 0.75f), MathF.Sin(a) * 0.42f + pull * pull * pull * 0.5f);
            rim.Add(p);
        }
        // Scaling from the origin makes the rim uneven: about 0.09 thick at the bottom and 0.2 at
        // the tip. The z of 0.01 keeps it behind the fill, and the shine's -0.01 puts that in
        // front.
        var outline = TableShapes.Fan("DropOutline", Vector2.Zero, rim.Select(p => p * 1.22f).ToList(), Ink, 0.01f);
        var fill = TableShapes.Fan("Drop", Vector2.Zero, rim, c);
        var shine = TableShapes.Circle("Shine", new Vector2(-0.13f, 0.05f), 0.09f, new Rgba(1, 1, 1, 1), 12, -0.01f);
        return TableShapes.Merge("Drop", new[] { outline, fill, shine });
    }

    /// <summary>
    /// The arcs from 180 to 360 degrees form the lower bend, so the horseshoe opens upwards. The
    /// legs continue it exactly: their width 0.27 is 0.47 - 0.2 and their centre 0.335 is the
    /// middle of those radii. Red runs from y 0.05 to 0.35 and the pale tips from there to 0.55.
    /// Change the radii and the leg sizes together, outlines included.
    /// </summary>
    private static Mesh Magnet()
    {
        var red = new Rgba(0.95f, 0.3f, 0.3f);
        return TableShapes.Merge("Magnet", new[]
        {
            TableShapes.Arc("MagnetOutline", new Vector2(0, 0.05f), 0.12f, 0.55f, 180, 360, Ink, 16, 0.01f),
            TableShapes.RoundedRect("LeftOutline", 0.43f, 0.6f, 0.05f, Ink, 0.01f).Moved(new Vector2(-0.335f, 0.3f)),
            TableShapes.RoundedRect("RightOutline", 0.43f, 0.6f, 0.05f, Ink, 0.01f).Moved(new Vector2(0.335f, 0.3f)),
            TableShapes.Arc("Magnet", new Vector2(0, 0.05f), 0.2f, 0.47f, 180, 360, red),
            TableShapes.RoundedRect("Left", 0.27f, 0.3f, 0.02f, red).Moved(new Vector2(-0.335f, 0.2f)),
            TableShapes.RoundedRect("Right", 0.27f, 0.3f, 0.02f, red).Moved(new Vector2(0.335f, 0.2f)),
            TableShapes.RoundedRect("LeftTip", 0.27f, 0.2f, 0.02f, new Rgba(0.85f, 0.87f, 0.92f)).Moved(new Vector2(-0.335f, 0.45f)),
            TableShapes.RoundedRect("RightTip", 0.27f, 0.2f, 0.02f, new Rgba(0.85f, 0.87f, 0.92f)).Moved(new Vector2(0.335f, 0.45f)),
        });
    }

    private static Mesh Trefoil()
    {
        var parts = new List<Mesh>
        {
            TableShapes.Circle("Outline", Vector2.Zero, 0.55f, Ink, 32, 0.01f),
            TableShapes.Circle("Disc", Vector2.Zero, 0.47f, new Rgba(1f, 0.85f, 0.2f)),
            TableShapes.Circle("Hub", Vector2.Zero, 0.09f, Ink, 16, -0.01f),
        };
        // The blades are centred on 90, 210 and 330 degrees and each spans 60, so the first runs
        // from 60 to 120 and the yellow gaps are equally wide.
        for (int i = 0; i < 3; i++) parts.Add(TableShapes.Arc("Blade", Vector2.Zero, 0.14f, 0.4f, 90 + i * 120 - 30, 90 + i * 120 + 30, Ink, 8, -0.01f));
        return TableShapes.Merge("Trefoil", parts);
    }

    /// <summary>A machine badge: a round white plate with an ink rim and the machine's sign.</summary>
    public static EvolutionIcon EvolutionIcon(Node parent, BlobEvoCondition condition, string sound)
    {
        // Plate and sign get new materials for each badge, so a change to one badge's material
        // does not show on the others.
        var n = Node.Create("EvolutionIcon" + condition, parent);
        var plate = TableShapes.Merge("IconPlate", new[]
        {
            TableShapes.Circle("Rim", Vector2.Zero, 0.82f, Ink, 40, 0.02f),
            TableShapes.Circle("Plate", Vector2.Zero, 0.72f, Rgba.White, 40, 0.01f),
        });
        Shape("Plate", n, plate, Vector3.Zero, material: new Material(ShaderProgram.UnlitTransparent, "IconPlate"));
        // At -0.05 every layer of the sign, including outlines set back by 0.01, stays in front of
        // the plate.
        Shape("Sign", n, Sign(condition), new Vector3(0, 0, -0.05f), material: new Material(ShaderProgram.UnlitTransparent, "IconSign"));
        return n.Add<EvolutionIcon>(i => { i.BlobEvoCondition = condition; i.sound = sound; });
    }

    /// <summary>A badge for an evolution kept secret: a question mark on a purple plate.</summary>
    public static EvolutionIcon SecretIcon(Node parent, int index)
    {
        var n = Node.Create("SecretIcon" + index, parent);
        var plate = TableShapes.Merge("SecretPlate", new[]
        {
            TableShapes.Circle("Rim", Vector2.Zero, 0.82f, Ink, 40, 0.02f),
            TableShapes.Circle("Plate", Vector2.Zero, 0.72f, new Rgba(0.66f, 0.5f, 0.95f), 40, 0.01f),
        });
        Shape("Plate", n, plate, Vector3.Zero, material: new Material(ShaderProgram.UnlitTransparent, "SecretPlate"));
        // The question mark is a textured glyph, not a mesh from TableShapes. Instantiated under
        // the badge, it is then placed and scaled locally: 1.3 times 0.85 is about 1.1 high, which
        // fits the plate's diameter of 1.44.
        var q = Objects.Instantiate(TableGlyphs.TemplateFor('?'), n.Xform);
        q.Xform.LocalPosition = new Vector3(0, 0, -0.05f);
        q.Xform.LocalScale = new Vector3(0.85f);
        // OFF means that the badge itself carries no real condition. The index passed in goes only
        // into the node's name.
        return n.Add<EvolutionIcon>(i => { i.BlobEvoCondition = BlobEvoCondition.OFF; i.sound = "evoIconMixer"; });
    }

    /// <summary>
    /// Returns the sign around the origin, small enough for the plate. Any condition without a case
    /// of its own gets the test tube; the scene's MIXING badge relies on that.
    /// </summary>
    private static Mesh Sign(BlobEvoCondition c)
    {
        switch (c)
        {
            case BlobEvoCondition.HEAT:
                {
                    // A flame: an upside-down drop, orange with a yellow heart.
                    var outer = Drop(new Rgba(1f, 0.45f, 0.15f));
                    // Scaled before it is moved, so the shift of -0.1 is not shrunk as well. The z
                    // of -0.02 brings the heart in front of the outer flame.
                    var inner = Drop(new Rgba(1f, 0.86f, 0.25f)).Scaled(0.55f).Moved(new Vector2(0, -0.1f), -0.02f);
                    return TableShapes.Merge("Flame", new[] { outer.Moved(new Vector2(0, -0.05f)), inner });
                }
            case BlobEvoCondition.COLD:
                {
                    var blue = new Rgba(0.35f, 0.7f, 1f);
                    var parts = new List<Mesh>();
                    for (int i = 0; i < 3; i++)
                    {
                        // The angles are 90, 150 and 210 degrees. Each stroke runs from -d to d
                        // through the centre, so three strokes give six arms.
                        float a = MathF.PI / 3 * i + MathF.PI / 2;
                        var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
                        parts.Add(TableShapes.Stroke("Arm", new[] { -d, d }, 0.13f, blue));
                    }
                    parts.Add(TableShapes.Circle("Hub", Vector2.Zero, 0.12f, Rgba.White, 12, -0.01f));
                    return TableShapes.Merge("Snowflake", parts);
                }
            case BlobEvoCondition.MOTION:
                {
                    var green = new Rgba(0.3f, 0.78f, 0.4f);
                    // Two arcs of 140 degrees face each other, and each has an arrowhead at its
                    // counter-clockwise end. HeadB is HeadA with every sign flipped, a half turn,
                    // so an edit to one needs the same edit to the other.
                    return TableShapes.Merge("Swirl", new[]
                    {
                        TableShapes.Arc("ArcA", Vector2.Zero, 0.3f, 0.46f, 20, 160, green),
                        TableShapes.Arc("ArcB", Vector2.Zero, 0.3f, 0.46f, 200, 340, green),
                        TableShapes.Fan("HeadA", new Vector2(-0.38f, 0.05f), new[] { new Vector2(-0.6f, 0.12f), new Vector2(-0.16f, 0.12f), new Vector2(-0.38f, -0.16f) }, green),
                        TableShapes.Fan("HeadB", new Vector2(0.38f, -0.05f), new[] { new Vector2(0.6f, -0.12f), new Vector2(0.16f, -0.12f), new Vector2(0.38f, 0.16f) }, green),
                    });
                }
            case BlobEvoCondition.VOLTAGE:
                {
                    var pts = new[] { new Vector2(0.18f, 0.55f), new Vector2(-0.16f, 0.02f), new Vector2(0.16f, 0.02f), new Vector2(-0.18f, -0.55f) };
                    // Both strokes follow the same points; the difference in width (0.3 against
                    // 0.17) leaves an ink border of 0.065 on each side.
                    return TableShapes.Merge("Bolt", new[] { TableShapes.Stroke("BoltOutline", pts, 0.3f, Ink, 0.01f), TableShapes.Stroke("Bolt", pts, 0.17f, new Rgba(1f, 0.88f, 0.15f)) });
                }
            default:
                {
                    // A test tube with pink liquid.
                    var glass = TableShapes.RoundedRect("Tube", 0.38f, 1.05f, 0.19f, Ink, 0.01f);
                    var inside = TableShapes.RoundedRect("Glass", 0.26f, 0.93f, 0.13f, new Rgba(0.9f, 0.95f, 1f));
                    // The shift of -0.215 sets the liquid's bottom at -0.465, level with the
                    // bottom of the glass (half of 0.93).
                    var liquid = TableShapes.RoundedRect("Liquid", 0.26f, 0.5f, 0.13f, new Rgba(1f, 0.4f, 0.7f), -0.01f).Moved(new Vector2(0, -0.215f));
                    // Turned after merging, so that tube, glass and liquid tilt as one.
                    return TableShapes.Merge("TestTube", new[] { glass, inside, liquid }).Turned(-25);
                }
        }
    }

    /// <summary>Confetti falling from above a point: three emitters of paper bits in two colours each.</summary>
    public static List<ParticleEmitter> Confetti(Node parent, Vector3 at, float width, float rate, bool playing, int kinds = 3)
    {
        var list = new List<ParticleEmitter>();
        var pairs = new[] { (new Rgba(1f, 0.4f, 0.6f), new Rgba(1f, 0.85f, 0.25f)), (new Rgba(0.3f, 0.7f, 1f), new Rgba(0.4f, 0.9f, 0.5f)), (new Rgba(1f, 0.6f, 0.2f), new Rgba(0.7f, 0.5f, 1f)) };
        // One white texture serves all the emitters, and the bits get their colours from
        // StartColor.
        var paper = Texture.Solid(Rgba.White);
        // The number of emitters is capped by the colour pairs: 5 kinds still give 3, and 0 gives
        // an empty list.
        for (int i = 0; i < Math.Min(kinds, pairs.Length); i++)
        {
            var n = Node.Create("Confetti" + i, parent);
            n.Xform.LocalPosition = at;
            var (a, b) = pairs[i];
            list.Add(n.Add<ParticleEmitter>(e =>
            {
                e.Space = SimSpace.World;
                // Limits the bits alive at once. With lifetimes up to 4.5 seconds, a rate of 35
                // needs at most about 158 and stays below it.
                e.MaxParticles = 160;
                e.StartLifetime = new ValueRange(3f, 4.5f);
                e.StartSpeed = new ValueRange(0.5f, 2f);
                // Bits grow with the width of the shower: at 10 they measure 0.15 to 0.3, at the
                // scene's 44 they measure 0.66 to 1.32.
                e.StartSize = new ValueRange(0.15f * width / 10, 0.3f * width / 10);
                e.StartRotation = new ValueRange(0, 360);
                e.StartColor = new ColorRange(a, b);
                e.GravityFactor = 0.12f;
                e.Emission.RatePerSecond = rate;
                e.Shape.Kind = EmitShape.Box;
                e.Shape.Size = new Vector3(width, 0.5f, 0.5f);
                e.Material = new Material(ShaderProgram.UnlitTransparent, "Confetti") { MainTexture = paper };
                // Playback is tied to enabling, so a caller can pass true, deactivate the node,
                // and have the shower start when it is shown.
                e.PlayOnEnable = playing;
            }));
        }
        return list;
    }
}
