namespace Bench;

/// <summary>Scratch data folders for the benches.</summary>
public static class BenchSave
{
    /// <summary>A new folder under the temporary one, empty: a first start.</summary>
    public static string Fresh() => Path.Combine(Path.GetTempPath(), "bloblab-bench-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>A new folder holding the save of a player who has seen the lab's introduction, playing sodium.</summary>
    public static string PastFirstStart()
    {
        var dir = Fresh();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "PersistentData.xml"),
            "<?xml version=\"1.0\" encoding=\"utf-8\"?><PersistentData LastUsedElement=\"Na\" FirstStart=\"true\" ResetCount=\"0\"><EvolvedElements /></PersistentData>");
        return dir;
    }
}
