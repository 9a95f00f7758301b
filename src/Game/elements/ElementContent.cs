using System.Text.Json;
using Engine.Assets;
using Engine.Platform;

namespace BlobLab.Elements;

/// <summary>Teaches the resource store to read content/Elements/&lt;Symbol&gt;.json as element descriptions.</summary>
public static class ElementContent
{
    public const string TableName = "Table";

    public static void Install()
    {
        AssetStore.AddFolderLoader(BlobDescription.Folder, ".json", Load);
    }

    private static Asset? Load(string fullPath, string path)
    {
        var file = Path.GetFileName(fullPath);
        // The table records live in the same folder but are not a description.
        if (Path.GetFileNameWithoutExtension(fullPath) == TableName) return new TextAsset(File.ReadAllText(fullPath));
        try
        {
            var d = Read(fullPath);
            CheckShape(d, file);
            return d;
        }
        catch (DescriptionReader.FormatError e)
        {
            Log.Warn($"Element file {file}: {e.Message}; not loaded");
        }
        catch (JsonException e)
        {
            Log.Warn($"Element file {file}: not valid JSON (line {e.LineNumber + 1}); not loaded");
        }
        return null;
    }

    private static BlobDescription Read(string fullPath)
    {
        var d = DescriptionReader.Read(File.ReadAllText(fullPath));
        d.Name = Path.GetFileNameWithoutExtension(fullPath);
        return d;
    }

    /// <summary>What keeps an element file from loading ("is missing", "is damaged (...)"), or null when it loads.</summary>
    internal static string? Problem(string fullPath)
    {
        try { Read(fullPath); return null; }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return "is missing"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"cannot be read ({e.Message})"; }
        catch (DescriptionReader.FormatError e) { return $"is damaged ({e.Message})"; }
        catch (JsonException e) { return $"is damaged (not valid JSON, line {e.LineNumber + 1})"; }
    }

    // A ring needs three points to have an inside, the blob mesh holds at most 24 bones, and a zero
    // size would collapse the body. Out-of-range values are brought into range rather than dropping the element.
    private static void CheckShape(BlobDescription d, string file)
    {
        if (d.ShapeType != BlobShapeType.MESH && d.Edges < 3)
        {
            Log.Warn($"Element file {file}: field \"Edges\" is {d.Edges}, raised to 3");
            d.Edges = 3;
        }
        if (d.ShapeType == BlobShapeType.BLOB && d.Edges > BlobController.MaxBones)
        {
            Log.Warn($"Element file {file}: field \"Edges\" is {d.Edges}, lowered to {BlobController.MaxBones}");
            d.Edges = BlobController.MaxBones;
        }
        if (d.Width <= 0) { Log.Warn($"Element file {file}: field \"Width\" is {d.Width}, set to 1"); d.Width = 1; }
        if (d.Height <= 0) { Log.Warn($"Element file {file}: field \"Height\" is {d.Height}, set to 1"); d.Height = 1; }
    }
}
