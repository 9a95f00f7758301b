namespace Engine.Render;

/// <summary>
/// The rendering quality level chosen at start-up and the shader warm-up. On the desktop every program is
/// compiled when it is first drawn, and multi-sampling is fixed when the window opens: the backend records
/// there what it chose (<see cref="Multisampling"/>, <see cref="Renderer"/>), the level is kept for whoever reads
/// it, and the warm-up only counts its calls.
/// </summary>
public static class Quality
{
    /// <summary>Key of the stored setting: "auto" (the default), "low" or "high".</summary>
    public const string SettingKey = "quality";

    public static int Level { get; set; }
    public static int WarmUps { get; private set; }
    /// <summary>Samples per pixel of the window (0 without multi-sampling).</summary>
    public static int Multisampling { get; set; }
    /// <summary>The graphics renderer's own name, as far as the backend knows it.</summary>
    public static string Renderer { get; set; } = "";
    /// <summary>The setting the choice was made from ("auto", "low" or "high").</summary>
    public static string Setting { get; set; } = "auto";

    public static void WarmUpShaders() => WarmUps++;

    /// <summary>One line saying what the window draws with, for the log and for --timings.</summary>
    public static string Describe() =>
        $"multisampling {(Multisampling > 0 ? Multisampling + "x" : "off")} (setting \"{Setting}\", renderer \"{Renderer}\")";

    /// <summary>
    /// Whether a renderer name belongs to a renderer that draws on the processor. Multi-sampling there
    /// costs about four times the drawing time, and a laptop on battery feels it.
    /// </summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareMarks = { "llvmpipe", "softpipe", "swrast", "software", "lavapipe" };

    internal static void Reset() { Level = 0; WarmUps = 0; Multisampling = 0; Renderer = ""; Setting = "auto"; }
}
