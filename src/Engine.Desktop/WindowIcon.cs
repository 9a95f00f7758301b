using Engine.Assets;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Gives the open window the product's icon, Icons/PRODUCT-SIZE.png in the content folder, in the sizes
/// a window manager picks from for title bars, task bars and switchers.
/// </summary>
public static unsafe class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static void Set()
    {
        var folder = Path.Combine(AssetStore.ContentRoot, "Icons");
        var images = new List<Image>();
        foreach (int size in Sizes)
        {
            var file = Path.Combine(folder, $"{App.ProductName}-{size}.png");
            if (!File.Exists(file)) continue;
            var image = Raylib.LoadImage(file);
            if (image.Data == null) continue;
            // The window system takes 32-bit RGBA only.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            Log.Warn($"No window icon in {folder}");
            return;
        }
        var all = images.ToArray();
        fixed (Image* first = all) Raylib.SetWindowIcons(first, all.Length);
        foreach (var image in all) Raylib.UnloadImage(image);
    }
}
