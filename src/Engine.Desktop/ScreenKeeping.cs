using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Finds out whether the screen's back buffer still holds the last frame when the next one begins (a
/// software renderer copies it to the window and keeps it; a flipping one hands back an older buffer). For
/// the first frames a one-pixel mark in a different colour each frame is left in the bottom left corner and
/// read back when the next frame begins; only when every mark is found is the screen trusted to keep frames.
/// </summary>
internal sealed unsafe class ScreenKeeping
{
    private const int ChecksNeeded = 4;
    private int found;
    private bool marked, failed;
    private byte r, g, b;
    private int width, height;

    /// <summary>Whether frames may be drawn in part over the last one.</summary>
    public bool Kept { get; private set; }

    /// <summary>True for the frame in which the screen was found to keep frames: the last mark is still on it.</summary>
    public bool JustKept { get; private set; }

    /// <summary>Call after the frame began, before drawing: reads back the last mark.</summary>
    public void Check()
    {
        JustKept = false;
        if (!marked) return;
        marked = false;
        byte* px = Rlgl.ReadScreenPixels(1, 1);
        if (px == null) { failed = true; return; }
        bool same = px[0] == r && px[1] == g && px[2] == b;
        Raylib.MemFree(px);
        if (!same) { failed = true; Kept = false; return; }
        if (++found >= ChecksNeeded) { Kept = true; JustKept = true; }
    }

    /// <summary>Call at the end of drawing a frame: leaves this frame's mark while still finding out.</summary>
    public void Mark(int renderWidth, int renderHeight)
    {
        if (renderWidth != width || renderHeight != height)
        {
            // A new size may bring new buffers: find out again.
            width = renderWidth; height = renderHeight;
            found = 0; Kept = false; failed = false;
        }
        if (Kept || failed) return;
        r = (byte)(40 + found * 50); g = (byte)(200 - found * 30); b = (byte)(90 + found * 40);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Transpose(System.Numerics.Matrix4x4.CreateOrthographicOffCenter(0, renderWidth, 0, renderHeight, -1, 1)));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Raylib.DrawRectangle(0, 0, 1, 1, new Color(r, g, b, (byte)255));
        Rlgl.DrawRenderBatchActive();
        marked = true;
    }
}
