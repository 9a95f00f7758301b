using System.Numerics;
using BlobLab.Elements;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Volumes;

namespace BlobLab.Scenes.Table.Card;

/// <summary>
/// The two sides of the display box, made in code, in the display's own units. The front is the plate with
/// the element's sign and name; the back, the card, grows from the same top-left corner to the right and
/// down, into the free space under the inner rows, with the creature's picture on a big tile, the name and
/// the sentence to read aloud.
/// </summary>
public static class CardLook
{
    public const float FrontWidth = 10.5f, FrontHeight = 6.6f;
    public static readonly Vector2 FrontCentre = new(2.2f, -0.9f);
    public const float BackWidth = 24f, BackHeight = 9.6f;
    public static readonly Vector2 BackCentre = new(FrontCentre.X - FrontWidth / 2 + BackWidth / 2, FrontCentre.Y + FrontHeight / 2 - BackHeight / 2);
    public const float NameHeight = 1.9f;
    public const float CardNameHeight = 2f, FactHeight = 1.05f, FactPitch = 1.25f;
    public const int FactLines = 4;
    private const float Tile = 8.2f, Margin = 0.7f;
    private static readonly Rgba Paper = new(1, 0.99f, 0.95f);

    /// <summary>The front: plate, the turn-over sign in its top-right corner, the name along its foot and the volume a tap finds.</summary>
    public static Node Front(Node display, out WorldText name)
    {
        var front = Node.Create("Front", display);
        TableLook.DisplayPlate(front, FrontWidth, FrontHeight).Xform.LocalPosition = new Vector3(FrontCentre, 0);
        var sign = Shape(front, "TurnSign", TurnSign(), new Vector3(FrontCentre.X + FrontWidth / 2 - 0.95f, FrontCentre.Y + FrontHeight / 2 - 0.95f, -0.1f));
        sign.Xform.LocalScale = new Vector3(0.9f);
        name = Text(front, "Name", new Vector3(FrontCentre.X, FrontCentre.Y - FrontHeight / 2 + 1.05f, -3), NameHeight, 0.5f, FrontWidth - 1.2f);
        Volume(front, FrontCentre, FrontWidth, FrontHeight);
        return front;
    }

    /// <summary>The back's plate and volume; <see cref="Fill"/> puts an element on it.</summary>
    public static Node Back(Node display)
    {
        var back = Node.Create("Back", display);
        var plate = TableLook.DisplayPlate(back, BackWidth, BackHeight);
        plate.Xform.LocalPosition = new Vector3(BackCentre, 0);
        Volume(back, BackCentre, BackWidth, BackHeight);
        return back;
    }

    /// <summary>The element's side of the card: its picture on a tile of its family's colour with symbol and number, its name and its fact.</summary>
    public static Node Fill(Node back, ElementDescription e, ElementCard card)
    {
        var c = Node.Create("Contents", back);
        c.Layer = back.Layer;
        float left = BackCentre.X - BackWidth / 2 + Margin, top = BackCentre.Y + BackHeight / 2 - Margin;
        var tileCentre = new Vector2(left + Tile / 2, BackCentre.Y);
        var colour = ElementFamilies.ColorOf(e.atomicNumber);
        Shape(c, "TileEdge", TableShapes.RoundedRect("CardTileEdge", Tile + 0.24f, Tile + 0.24f, 1.2f, TableLook.Ink), new Vector3(tileCentre, 0.35f));
        Shape(c, "Tile", TableShapes.RoundedRectShaded("CardTile", Tile, Tile, 1.1f, colour * new Rgba(1.1f, 1.1f, 1.1f), colour * new Rgba(0.88f, 0.88f, 0.9f)), new Vector3(tileCentre, 0.3f));
        Text(c, "Symbol", new Vector3(left + 0.55f, top - 0.95f, -3), 1.4f, 0, 3.2f).Show(e.symbol);
        Text(c, "Number", new Vector3(left + Tile - 0.5f, top - 0.85f, -3), 0.95f, 1, 2.4f).Show(e.atomicNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Picture(c, e.atomicNumber, new Vector3(tileCentre.X, tileCentre.Y - 0.5f, 0), Tile * 1.1f);

        float x = left + Tile + 0.9f, width = BackCentre.X + BackWidth / 2 - Margin - x;
        Text(c, "CardName", new Vector3(x, top - 1.15f, -3), CardNameHeight, 0, width).Show(card.Name);
        Shape(c, "Rule", TableShapes.RoundedRect("CardRule", width, 0.16f, 0.08f, colour * new Rgba(0.85f, 0.85f, 0.85f)), new Vector3(x + width / 2, top - 2.45f, 0.2f));
        float h = FactHeight;
        var lines = WorldText.Wrap(card.Fact, h, width);
        // A long sentence in a wordy language gets smaller letters rather than a fifth line.
        while (lines.Count > FactLines && h > 0.7f) lines = WorldText.Wrap(card.Fact, h -= 0.05f, width);
        float y = top - 3.55f;
        for (int i = 0; i < lines.Count; i++, y -= FactPitch * h / FactHeight)
            Text(c, "Fact" + i, new Vector3(x, y, -3), h, 0, width).Show(lines[i]);
        TableLook.SetLayer(c, back.Layer);
        return c;
    }

    private static void Picture(Node parent, int atomicNumber, Vector3 at, float size)
    {
        // The picture jumps in its spot; it keeps its own x at zero.
        var spot = Node.Create("PictureSpot", parent);
        spot.Xform.LocalPosition = at;
        var p = Node.Create("Picture", spot);
        p.Xform.LocalPosition = new Vector3(0, 0, -0.2f);
        p.Add<MeshHolder>().SharedMesh = Mesh.Quad(size, size);
        p.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitTransparent, "CardPicture");
        var picture = p.Add<GridComponentElement>();
        picture.renderer = p.Get<MeshDrawer>();
        picture.SetTexture(atomicNumber);
        picture.Jump();
    }

    private static WorldText Text(Node parent, string name, Vector3 at, float height, float align, float maxWidth)
    {
        var n = Node.Create(name, parent);
        n.Layer = parent.Layer;
        n.Xform.LocalPosition = at;
        return n.Add<WorldText>(t => { t.Height = height; t.Align = align; t.MaxWidth = maxWidth; });
    }

    private static void Volume(Node side, Vector2 centre, float w, float h)
    {
        var n = Node.Create("TapArea", side);
        n.Xform.LocalPosition = new Vector3(centre, 0);
        n.Add<BoxVolume>(v => v.Size = new Vector3(w, h, 0.5f));
    }

    private static Node Shape(Node parent, string name, Mesh mesh, Vector3 at)
    {
        var n = Node.Create(name, parent);
        n.Xform.LocalPosition = at;
        n.Add<MeshHolder>().SharedMesh = mesh;
        n.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitTransparent, name);
        return n;
    }

    /// <summary>A gold coin with a white turning arrow: this side turns over.</summary>
    private static Mesh TurnSign()
    {
        var white = Rgba.White;
        return TableShapes.Merge("TurnSign", new[]
        {
            TableShapes.Circle("Rim", Vector2.Zero, 0.7f, TableLook.Ink, 32, 0.02f),
            TableShapes.Circle("Coin", Vector2.Zero, 0.6f, TableLook.Gold, 32, 0.01f),
            TableShapes.Arc("Arrow", Vector2.Zero, 0.24f, 0.38f, 40, 320, white, 20),
            TableShapes.Fan("Head", new Vector2(0.31f, 0.28f), new[] { new Vector2(0.1f, 0.3f), new Vector2(0.52f, 0.3f), new Vector2(0.31f, 0.02f) }, white, -0.01f),
        });
    }
}
