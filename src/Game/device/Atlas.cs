/*
 * Keeps one square picture in memory and on disk. OnCreate starts it clear and loads an earlier
 * PNG if there is one, AddTexture copies blocks into it and marks it dirty, and Save writes it
 * back only when dirty. The object's name decides the file, through FileFor, for both loading and
 * Save.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Render;

namespace BlobLab.Device;

/// <summary>A square picture put together from photographs, saved as PNG under its folder by its object's name.</summary>
public class Atlas : Component
{
    public int Size = 1024;
    public float AlphaMultiplier = 1;
    public string directory = "";
    public float CameraDistance = -14;
    public int Number;
    public Texture? texture;
    public bool dirty;

    protected override void OnCreate()
    {
        texture = new Texture(Size, Size) { Name = Node.Name };
        texture.Fill(Rgba.Clear);
        var path = FileFor(Node.Name);
        if (path != null && File.Exists(path) && !texture.LoadPng(File.ReadAllBytes(path), out var error))
            Log.Warn($"The picture {path} could not be read ({error}); starting it empty");
        // A loaded file can bring its own dimensions, and block positions only make sense at Size
        // x Size, so any other size is replaced by an empty picture.
        if (texture.Width != Size || texture.Height != Size)
        {
            Log.Warn($"The picture {path} is {texture.Width}x{texture.Height}, not {Size}x{Size}; starting it empty");
            texture = new Texture(Size, Size) { Name = Node.Name };
            texture.Fill(Rgba.Clear);
        }
    }

    /// <summary>The file for a name, or none for a name that is not a plain file name.</summary>
    public string? FileFor(string name)
    {
        // Separators and ".." are refused so that a name cannot lead out of the directory.
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..")) return null;
        return Path.Combine(directory, name + ".png");
    }

    /// <summary>Writes the picture's pixels into the block whose lower-left corner is (left, bottom), alpha scaled.</summary>
    public void AddTexture(int left, int bottom, int width, int height, Texture t)
    {
        if (texture == null) return;
        // Copies without scaling: a 100-pixel source in a 128-pixel block leaves the rest of the
        // block as it was.
        for (int y = 0; y < height && y < t.Height; y++)
            for (int x = 0; x < width && x < t.Width; x++)
            {
                var p = t.GetPixel(x, y);
                // Clamped before the cast, because a byte would wrap: alpha 200 times 1.5 gives
                // 300, stored as 255 and not 44.
                texture.SetPixel(left + x, bottom + y, new Rgba32(p.R, p.G, p.B, (byte)Math.Clamp((int)(p.A * AlphaMultiplier), 0, 255)));
            }
        dirty = true;
    }

    public void Save() => SaveAs(Node.Name);

    protected void SaveAs(string name)
    {
        if (!dirty || texture == null) return;
        var path = FileFor(name);
        if (path == null) { Log.Error($"Not a picture name: \"{name}\""); return; }
        try
        {
            // CreateDirectory throws on an empty path, so an empty directory becomes the current
            // one.
            Directory.CreateDirectory(directory.Length == 0 ? "." : directory);
            File.WriteAllBytes(path, texture.EncodePng());
            Log.Info("Save " + path);
            // Cleared only after the write succeeds, so a failed save can be tried again.
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {path}: {e.Message}");
        }
    }
}
