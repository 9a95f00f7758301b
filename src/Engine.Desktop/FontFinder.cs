using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>Finds the game's rounded system font at run time (fontconfig first, then the font folders).</summary>
public static class FontFinder
{
    public const string Family = "Quicksand";

    public static string? Find()
    {
        var viaFc = FromFontconfig();
        if (viaFc != null) return viaFc;
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts") })
        {
            try
            {
                if (!Directory.Exists(root)) continue;
                var files = Directory.GetFiles(root, Family + "*.ttf", SearchOption.AllDirectories);
                if (files.Length == 0) continue;
                Array.Sort(files, StringComparer.Ordinal);
                // A medium or bold weight reads better for children than the thin regular cut.
                foreach (var pref in new[] { "Bold", "SemiBold", "Medium", "Regular" })
                    foreach (var f in files)
                        if (Path.GetFileNameWithoutExtension(f).EndsWith("-" + pref, StringComparison.OrdinalIgnoreCase)) return f;
                return files[0];
            }
            catch (Exception) { /* unreadable folder: try the next */ }
        }
        return null;
    }

    private static string? FromFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", $"-f %{{file}} \"{Family}:weight=bold\"")
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (Exception) { } return null; }
            // fc-match answers its nearest font even when the family is missing; only accept the family.
            if (path.Length > 0 && File.Exists(path) && Path.GetFileName(path).StartsWith(Family, StringComparison.OrdinalIgnoreCase)) return path;
        }
        catch (Exception) { /* no fontconfig */ }
        return null;
    }
}
