using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// Turns text into a picture with the game's interface font, for words drawn in the world (signs, table
/// cells). The desktop backend installs a drawer; headless there is none and callers draw their own stand-in.
/// </summary>
public static class TextRaster
{
    /// <summary>Draws white text of the given pixel height on a clear picture (row 0 at the bottom), or none.</summary>
    public static Func<string, int, Texture?>? Drawer { get; set; }

    public static Texture? Draw(string text, int pixelHeight) => Drawer?.Invoke(text, pixelHeight);

    internal static void Reset() => Drawer = null;
}
