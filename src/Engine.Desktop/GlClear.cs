using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Clears the bound buffers. Depth and stencil share one buffer on most screens: clearing the depth alone makes
/// a software renderer keep the stencil bits of every pixel (a read and a write per pixel), while clearing both
/// at once is a plain fill. Nothing here uses the stencil, so it is always cleared with the depth.
/// </summary>
internal static class GlClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void Clear(uint mask);

    private static bool direct = OperatingSystem.IsLinux();

    /// <summary>Clears the depth (and stencil), and the colour to the clear colour set last when asked.</summary>
    public static void Buffers(bool color)
    {
        // Whatever the batch still holds belongs before the clear.
        Rlgl.DrawRenderBatchActive();
        if (direct)
        {
            try { Clear(DepthBit | StencilBit | (color ? ColorBit : 0)); return; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { direct = false; }
        }
        if (!color) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (!color) Rlgl.ColorMask(true, true, true, true);
    }
}
