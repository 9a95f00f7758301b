/*
 * Turns the argument array into one options object in a single pass from left to right. TryParse
 * walks the arguments with a switch, and its local Value function takes the argument after an
 * option that needs one; the two private helpers split the compound values for screenshots and
 * window size. Parsing stops at the first bad argument with a message for the user, so the options
 * are meant to be read only after a true result. Properties keep their initial values for options
 * not given, and the private setters leave changes to this class.
 */
using System.Globalization;

namespace BlobLab.App;

/// <summary>The command line of the game.</summary>
public sealed class AppOptions
{
    public string? Scene { get; private set; }
    /// <summary>
    /// Zero means the option was not given, since the parser accepts only numbers above 0; the code
    /// that runs the frames then picks its own length.
    /// </summary>
    public int Frames { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>Screenshots to save at given frame numbers (--screenshot-at F1:FILE1,F2:FILE2), in frame order.</summary>
    public List<(int Frame, string File)> ScreenshotsAt { get; } = new();
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 800;
    public bool Fullscreen { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>Print the CPU and wall time per frame and the quality level when the run ends.</summary>
    public bool Timings { get; private set; }
    /// <summary>With --timings: the frame at which counting starts (0: after a short warm-up).</summary>
    public int TimingsFrom { get; private set; }
    /// <summary>Also print the game's informational log lines (where saves go, the font, the quality).</summary>
    public bool Verbose { get; private set; }
    /// <summary>Draw every frame whole instead of only what changed (for comparing pictures and costs).</summary>
    public bool WholeFrames { get; private set; }
    /// <summary>Draw each part-drawn frame whole as well and report pictures that differ (slow; for tests).</summary>
    public bool CheckFrames { get; private set; }
    /// <summary>"auto", "low" or "high" from the command line; null leaves the stored setting.</summary>
    public string? Quality { get; private set; }

    /// <summary>
    /// On false, error holds the message and options may be partly filled. When an option is
    /// repeated the last value wins, except that --screenshot-at adds to its list.
    /// </summary>
    public static bool TryParse(string[] args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        bool windowed = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is consumed here and the loop does not
            // meet it again as an option.
            string? Value()
            {
                // An argument starting with two dashes counts as the next option, so "--scene
                // --verbose" reports a missing scene name. A single dash does pass: "--frames -5"
                // yields "-5", which the number check then refuses.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--version":
                    options.Version = true;
                    break;
                case "--windowed":
                    windowed = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--scene":
                    var s = Value();
                    if (string.IsNullOrWhiteSpace(s)) { error = "--scene needs a scene name"; return false; }
                    options.Scene = s;
                    break;
                case "--frames":
                    var f = Value();
                    // NumberStyles.None admits digits only, with no sign, spaces or separators; a
                    // missing value arrives as null and fails the same way.
                    if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    { error = $"--frames needs a whole number above 0, got \"{f}\""; return false; }
                    options.Frames = n;
                    break;
                case "--screenshot":
                    var p = Value();
                    if (string.IsNullOrWhiteSpace(p)) { error = "--screenshot needs a file name"; return false; }
                    options.Screenshot = p;
                    break;
                case "--screenshot-at":
                    var list = Value();
                    if (!TryParseShots(list, options.ScreenshotsAt)) { error = $"--screenshot-at needs FRAME:FILE[,FRAME:FILE...] with frames above 0, got \"{list}\""; return false; }
                    break;
                case "--timings":
                    options.Timings = true;
                    break;
                case "--timings-from":
                    var from = Value();
                    if (!int.TryParse(from, NumberStyles.None, CultureInfo.InvariantCulture, out int start) || start <= 0)
                    { error = $"--timings-from needs a whole number above 0, got \"{from}\""; return false; }
                    options.Timings = true;
                    options.TimingsFrom = start;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--whole-frames":
                    options.WholeFrames = true;
                    break;
                case "--check-frames":
                    options.CheckFrames = true;
                    break;
                case "--quality":
                    // Lowercased first, so "HIGH" is stored as "high"; a missing value stays null
                    // and is refused by the pattern below.
                    var q = Value()?.ToLowerInvariant();
                    if (q is not ("auto" or "low" or "high")) { error = $"--quality needs auto, low or high, got \"{q}\""; return false; }
                    options.Quality = q;
                    break;
                case "--size":
                    var z = Value();
                    if (!TryParseSize(z, out int w, out int h)) { error = $"--size needs WIDTHxHEIGHT between 320x200 and 16384x16384, got \"{z}\""; return false; }
                    options.Width = w; options.Height = h;
                    break;
                default:
                    error = $"unknown option \"{a}\"";
                    return false;
            }
        }
        // Checked after the loop so that the order of the two flags does not matter. Windowed
        // needs no property, being what a false Fullscreen already means.
        if (windowed && options.Fullscreen) { error = "--windowed and --fullscreen exclude each other"; return false; }
        return true;
    }

    /// <summary>
    /// Adds to the caller's list as it goes, so parts before a bad one stay in it when this returns
    /// false.
    /// </summary>
    private static bool TryParseShots(string? s, List<(int, string)> into)
    {
        if (string.IsNullOrWhiteSpace(s)) return false;
        foreach (var part in s.Split(','))
        {
            int colon = part.IndexOf(':');
            // Refuses a missing colon (-1), an empty frame number (0) and an empty file name. Only
            // the first colon splits, so "5:a:b.png" gives frame 5 and file "a:b.png", while a
            // comma always ends the part.
            if (colon <= 0 || colon == part.Length - 1) return false;
            if (!int.TryParse(part[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame <= 0) return false;
            into.Add((frame, part[(colon + 1)..]));
        }
        // The frame loop walks this list with one forward index, so it relies on ascending frames:
        // "10:a.png,5:b.png" becomes 5, then 10. Sorting the whole list also covers a repeated
        // option.
        into.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return true;
    }

    private static bool TryParseSize(string? s, out int w, out int h)
    {
        w = h = 0;
        if (s == null) return false;
        var parts = s.ToLowerInvariant().Split('x');
        // Exactly two parts are required, so "800X600" gives 800 and 600 while "800x600x2" fails.
        // The limits are inclusive and come last, once both numbers have parsed.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 320 and <= 16384 && h is >= 200 and <= 16384;
    }
}
