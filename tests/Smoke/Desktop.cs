namespace Smoke;

/// <summary>What the smoke tests use of the desktop they run on: tools on the PATH and the save a test starts from.</summary>
internal static class Desktop
{
    public static string? OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>
    /// Writes the save a test starts from into the data folder: the creature is <paramref name="element"/>,
    /// the lab's introduction was seen, and the given atomic numbers are found.
    /// </summary>
    public static void WriteSave(string dataFolder, string element, params int[] found)
    {
        Directory.CreateDirectory(dataFolder);
        string evolved = found.Length == 0 ? "<EvolvedElements />"
            : "<EvolvedElements>" + string.Concat(found.Select(n => $"<AtomicNumber>{n}</AtomicNumber>")) + "</EvolvedElements>";
        File.WriteAllText(Path.Combine(dataFolder, "PersistentData.xml"),
            $"<?xml version=\"1.0\" encoding=\"utf-8\"?><PersistentData LastUsedElement=\"{element}\" FirstStart=\"true\" ResetCount=\"0\">{evolved}</PersistentData>");
    }
}
