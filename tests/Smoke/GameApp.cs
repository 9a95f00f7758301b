namespace Smoke;

/// <summary>Where the built game is, seen from the test assembly.</summary>
internal static class GameApp
{
    /// <summary>
    /// The test runs from tests/Smoke/bin/&lt;config&gt;/net10.0; the game is built to
    /// src/App/bin/&lt;config&gt;/net10.0. None when it is not there.
    /// </summary>
    public static string? Find()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string config = here.Parent?.Name ?? "Release";
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", "BlobLab.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
