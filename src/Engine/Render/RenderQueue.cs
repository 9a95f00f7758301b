namespace Engine.Render;

/// <summary>Draw order bases: queues below AlphaTest+50 (2450) are opaque (front to back with depth), the rest
/// transparent (back to front).</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    public static bool IsTransparent(int queue) => queue >= AlphaTest;

    /// <summary>The standard base at or below a queue (4000, 3000, 2450, 2000, 1000 or 0).</summary>
    public static int BaseOf(int queue) => queue >= Overlay ? Overlay : queue >= Transparent ? Transparent
        : queue >= AlphaTest ? AlphaTest : queue >= Geometry ? Geometry : queue < Background ? 0 : Background;
}
