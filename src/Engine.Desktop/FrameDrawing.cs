namespace Engine.Desktop;

/// <summary>
/// How the desktop renderer draws frames (whole, or only the part that changed when the screen keeps the last
/// frame) and what it did, for --timings, the benches and the picture checks.
/// </summary>
public static class FrameDrawing
{
    /// <summary>Draw every frame whole, as if the screen never kept the last one.</summary>
    public static bool WholeFrames { get; set; }

    /// <summary>
    /// After each frame drawn in part, draw it whole as well and compare the two pictures (slow; for tests).
    /// </summary>
    public static bool CheckParts { get; set; }

    /// <summary>Frames drawn.</summary>
    public static long Frames { get; internal set; }
    /// <summary>Frames drawn whole.</summary>
    public static long WholeFrameCount { get; internal set; }
    /// <summary>Frames that drew only the part that changed, over the last frame.</summary>
    public static long PartFrames { get; internal set; }
    /// <summary>Frames in which nothing changed, so nothing was drawn.</summary>
    public static long SkippedFrames { get; internal set; }
    /// <summary>Pixels drawn by the part frames together.</summary>
    public static long PartPixels { get; internal set; }
    /// <summary>Pictures made of what stood still in the main camera, and frames drawn over one.</summary>
    public static long LayerBuilds { get; internal set; }
    public static long LayerFrames { get; internal set; }
    /// <summary>
    /// With <see cref="CheckParts"/>: frames compared, frames whose pictures differed, the most pixels that differed
    /// in a frame. A frame counts as different when some two by two pixels all differ. The settled layer is drawn
    /// off screen, where an edge or a flat shape lying exactly on another can fall on the other side of a pixel's
    /// middle: a stray pixel, or a thin line of them, along an outline; anything drawn wrongly covers a patch.
    /// </summary>
    public static long Checked { get; internal set; }
    public static long Mismatched { get; internal set; }
    public static int WorstMismatch { get; internal set; }

    /// <summary>A pixel counts as different when a channel is off by more than this.</summary>
    public const int CheckTolerance = 48;



    public static string Describe() =>
        $"frames drawn whole {WholeFrameCount}, in part {PartFrames} (on average {(PartFrames > 0 ? PartPixels / PartFrames : 0)} pixels), not at all {SkippedFrames}; over a picture of what stood still {LayerFrames} (pictures made {LayerBuilds})"
        + (CheckParts ? $"; checked {Checked} part frames, {Mismatched} differed from the whole frame (at most {WorstMismatch} pixels differed in a frame)" : "");

    public static void Reset() { Frames = WholeFrameCount = PartFrames = SkippedFrames = PartPixels = Checked = Mismatched = LayerBuilds = LayerFrames = 0; WorstMismatch = 0; }
}
