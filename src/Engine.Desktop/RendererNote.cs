using System.Text;
using Engine.Platform;

namespace Engine.Desktop;

/// <summary>
/// The graphics renderer the last start found, kept in the data folder ("renderer", one line), so that on
/// automatic quality the window opens multi-sampled or not at once instead of being opened a second time
/// once the renderer is known. Only a machine whose renderer changed still sees the window open twice.
/// </summary>
internal sealed class RendererNote
{
    public const string FileName = "renderer";
    private const int MaxLength = 256;
    private readonly string? path;
    private string? read;

    public RendererNote(string? dataFolder) { path = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FileName); }

    /// <summary>The renderer of the last start, or null when none is noted (or the note cannot be read).</summary>
    public string? Read()
    {
        if (path == null) return null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxLength) return null;
            var text = File.ReadAllText(path, Encoding.UTF8).Trim();
            read = text.Length > 0 && !text.Any(char.IsControl) ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { read = null; }
        return read;
    }

    /// <summary>Notes the renderer found now, when it is not the one read.</summary>
    public void Write(string renderer)
    {
        if (path == null || string.IsNullOrEmpty(renderer) || renderer == read) return;
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(renderer + "\n"));
            read = renderer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Could not note the renderer in {path}: {e.Message}");
        }
    }
}
