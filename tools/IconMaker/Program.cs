using Engine.Render;

namespace IconMaker;

/// <summary>Writes the game's icon, a creature's face, as PNGs into content/Icons/ (or the folder given).</summary>
public static class Program
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256, 512];

    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(RepoRoot(), "content", "Icons");
        Directory.CreateDirectory(folder);
        foreach (int size in Sizes)
        {
            var rgba = Canvas.Render(size, new FaceIcon(size));
            var file = Path.Combine(folder, $"BlobLab-{size}.png");
            File.WriteAllBytes(file, Png.Encode(size, size, rgba));
            Console.WriteLine(file);
        }
        return 0;
    }

    // The first folder upwards from the tool that holds the solution file.
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BlobLab.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no BlobLab.slnx above the tool; pass the output folder as argument");
    }
}
