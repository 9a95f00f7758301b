namespace Engine.Render;

/// <summary>
/// The rendering quality level chosen at start-up and the shader warm-up. On the desktop every program is
/// compiled when it is first drawn, and multi-sampling is fixed when the window opens, so the level is
/// recorded for whoever reads it and the warm-up only counts its calls.
/// </summary>
public static class Quality
{
    public static int Level { get; set; }
    public static int WarmUps { get; private set; }

    public static void WarmUpShaders() => WarmUps++;

    internal static void Reset() { Level = 0; WarmUps = 0; }
}
