namespace ElementCatalog;

public static class RepoRoot
{
    // The repository root is the first folder upwards that holds the solution file.
    public static string Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BlobLab.slnx")))
                return dir.FullName;
        }
        throw new CatalogException("could not find BlobLab.slnx above " + start + "; pass the repository root as argument");
    }
}
