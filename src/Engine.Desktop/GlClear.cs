using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Clears the bound buffers. Depth and stencil share one buffer on most screens: clearing the depth alone makes
/// a software renderer keep the stencil bits of every pixel (a read and a write per pixel), while clearing both
/// at once is a plain fill. Nothing here uses the stencil, so it is always cleared with the depth.
/// </summary>
internal static class GlClear
{
    /// <summary>Clears the depth (and stencil), and the colour to the clear colour set last when asked.</summary>
    public static void Buffers(bool color)
    {
        // Whatever the batch still holds belongs before the clear.
        Rlgl.DrawRenderBatchActive();
        if (Gl.Available)
        {
            Gl.Clear(Gl.DepthBit | Gl.StencilBit | (color ? Gl.ColorBit : 0));
            return;
        }
        if (!color) Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        if (!color) Rlgl.ColorMask(true, true, true, true);
    }
}
