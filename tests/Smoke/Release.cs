namespace Smoke;

/// <summary>
/// The release made once for the tests that look at it: scripts/package writes the archive and the Debian
/// package into a temporary folder, which goes when the tests are done.
/// </summary>
public sealed class Release : IDisposable
{
    public string Folder { get; }
    public string Archive { get; }
    public string Deb { get; }
    /// <summary>The version in the archive's name.</summary>
    public string Version { get; }
    public string Log { get; }

    public Release()
    {
        string root = RepoRoot();
        Folder = Path.Combine(Path.GetTempPath(), "bloblab-release-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Folder);
        var (code, so, se) = Command.Run("bash", [Path.Combine(root, "scripts", "package"), Path.Combine(Folder, "dist")], root, seconds: 600);
        Log = so + se;
        Assert.True(code == 0, "scripts/package failed:\n" + Log);
        var dist = Path.Combine(Folder, "dist");
        Archive = Assert.Single(Directory.GetFiles(dist, "BlobLab-*-linux-x64.tar.gz"));
        Deb = Assert.Single(Directory.GetFiles(dist, "bloblab_*_amd64.deb"));
        Version = Path.GetFileName(Archive)["BlobLab-".Length..^"-linux-x64.tar.gz".Length];
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BlobLab.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no BlobLab.slnx above the tests");
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
