using BlobLab.Scenes.Table;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Ui;

namespace BlobLab.Scenes.Table.Card;

/// <summary>
/// One line of text in the world, in the game's font: drawn once into a picture on a quad of the given
/// height, shrunk to fit a width, anchored at its start, middle or end. Without a font (headless) nothing is
/// drawn but the text and its measured width stay, so layouts are the same.
/// </summary>
public sealed class WorldText : Component
{
    public const int PixelHeight = 72;

    public float Height = 1;
    public float MaxWidth = float.PositiveInfinity;
    /// <summary>0: the text starts at the node, 0.5: it is centred on it, 1: it ends there.</summary>
    public float Align = 0.5f;
    public Rgba Color = TableLook.Ink;
    private Node? quad;

    public string Text { get; private set; } = "";
    /// <summary>Width in world units as drawn.</summary>
    public float Width { get; private set; }

    public void Show(string text)
    {
        Objects.Destroy(quad);
        quad = null;
        Text = text ?? "";
        Width = 0;
        if (Text.Length == 0) return;
        float h = Height;
        float w = ImmediateUi.Metrics.Measure(Text, PixelHeight).X / PixelHeight * h;
        var picture = TextRaster.Draw(Text, PixelHeight);
        if (picture != null) w = h * picture.Width / picture.Height;
        if (w > MaxWidth) { h *= MaxWidth / w; w = MaxWidth; }
        Width = w;
        if (picture == null) return;
        picture.Wrap = TextureWrap.Clamp;
        quad = Node.Create("Text", Node);
        quad.Layer = Node.Layer;
        quad.Xform.LocalPosition = new System.Numerics.Vector3((0.5f - Align) * w, 0, 0);
        quad.Add<MeshHolder>().SharedMesh = Mesh.Quad(w, h);
        quad.Add<MeshDrawer>().SharedMaterial = new Material(ShaderProgram.UnlitTransparent, "Text") { MainTexture = picture, Color = Color };
    }

    /// <summary>Words of a text in lines no wider than the width at the given line height (the font's measure).</summary>
    public static List<string> Wrap(string text, float height, float width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && ImmediateUi.Metrics.Measure(longer, PixelHeight).X / PixelHeight * height > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
