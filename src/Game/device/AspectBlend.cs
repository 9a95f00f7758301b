using System.Numerics;
using Engine.Platform;

namespace BlobLab.Device;

/// <summary>The screen's aspect and where it falls between two reference aspects (0 at the first, 1 at the second, clamped).</summary>
public static class AspectBlend
{
    public static float ScreenAspect => ScreenInfo.Height > 0 ? ScreenInfo.Width / (float)ScreenInfo.Height : 1f;

    public static float Ratio(Vector2 size, AspectMode mode) =>
        mode == AspectMode.LANDSCAPE ? size.X / MathF.Max(1e-6f, size.Y) : size.Y / MathF.Max(1e-6f, size.X);

    public static float Factor(float aspect, float min, float max)
    {
        if (MathF.Abs(max - min) < 1e-6f) return aspect >= max ? 1 : 0;
        return Math.Clamp((aspect - min) / (max - min), 0f, 1f);
    }
}
