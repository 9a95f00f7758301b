using System.Text.Json;

namespace BlobLab.Elements;

/// <summary>
/// Whether the content the game cannot play without is whole: the element table, and the file of every
/// element it lists. Without them a child would meet a lab without a creature or an empty table, so the
/// game does not start on a damaged installation; it names what is missing instead.
/// </summary>
public static class InstallationCheck
{
    /// <summary>What is missing or damaged under the content folder (the first file, and how many more), or null when it is whole.</summary>
    public static string? Problem(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, BlobDescription.Folder.TrimEnd('/'));
        var table = Path.Combine(folder, ElementContent.TableName + ".json");
        List<string> symbols;
        try { symbols = ElementTable.Symbols(File.ReadAllText(table)); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return table + " is missing"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"{table} cannot be read ({e.Message})"; }
        catch (FormatException e) { return $"{table} is damaged ({e.Message})"; }
        catch (JsonException e) { return $"{table} is damaged (not valid JSON, line {e.LineNumber + 1})"; }
        if (symbols.Count == 0) return table + " lists no elements";

        var bad = new List<string>();
        foreach (var symbol in symbols)
        {
            var file = Path.Combine(folder, symbol + ".json");
            if (ElementContent.Problem(file) is { } problem) bad.Add(file + " " + problem);
        }
        if (bad.Count == 0) return null;
        return bad.Count switch { 1 => bad[0], 2 => bad[0] + " (and 1 more element file)", _ => $"{bad[0]} (and {bad.Count - 1} more element files)" };
    }
}
