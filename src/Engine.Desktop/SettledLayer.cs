using Engine.Maths;
using Engine.Render;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A picture, colour and depth, of what has stood still for a while in the scene's main camera (the room, the
/// machines at rest), kept off screen while that camera holds its view. A frame then restores the part it
/// redraws from the picture in one copy and draws over it only what moves or is see-through, instead of
/// every wall, board and outline behind it again. The picture is dropped as soon as anything in it changes
/// or goes, the camera moves or the window changes size, and made afresh once the view has been still a
/// moment. Opaque things drawn over it with the depth test come out as if everything had been drawn, in
/// any order. Used only where the screen's depth buffer can be copied to (no multi-sampling).
/// The picture is drawn upside down and turned back by the copy: a renderer lays out its own buffers and the
/// screen's rows in opposite orders, and only so does an edge that runs exactly through a pixel's middle fall on
/// the same side of it in the picture as on the screen, so that what the copy restores is what drawing the
/// screen itself would have given.
/// </summary>
internal sealed unsafe class SettledLayer : IDisposable
{
    /// <summary>An item unchanged for this many frames goes into the picture.</summary>
    public const int SettleFrames = 60;
    /// <summary>The camera must have held its view this many frames before a picture is made.</summary>
    public const int ViewFrames = 20;
    /// <summary>At least this many frames between two pictures, so something that keeps changing cannot make one every frame.</summary>
    public const int BuildGap = 30;

    private uint fbo, colorRb, depthRb;
    private int width, height;
    private uint copyMask, depthFormat, depthAttachment;
    private bool checkedScreen, proven;
    private readonly Dictionary<object, ulong> members = new(ReferenceEqualityComparer.Instance);
    private long viewSince = -1;
    private Rgba background;
    private long lastBuild = long.MinValue / 2;
    private bool[] inLayer = new bool[256];

    /// <summary>Off for good: the screen cannot take the copy (multi-sampled, an odd depth buffer, a GL error).</summary>
    public bool Broken { get; private set; } = !Gl.Available;

    /// <summary>Whether a picture is held that this frame can use.</summary>
    public bool Valid { get; private set; }

    /// <summary>Per item of the camera's list, in list order: whether the picture holds it as it is now.</summary>
    public bool[] InLayer => inLayer;

    /// <summary>Forgets the picture (the buffers stay for the next).</summary>
    public void Drop()
    {
        members.Clear();
        Valid = false;
    }

    /// <summary>
    /// Whether the picture held is this frame's: made from the view the camera holds, at this size, over the
    /// same background, with every item in it still there unchanged. Marks which items it holds.
    /// </summary>
    public bool Holds(RenderList list, Camera camera, long heldSince, int w, int h)
    {
        Valid = false;
        if (Broken || members.Count == 0) return false;
        if (heldSince != viewSince || w != width || h != height || camera.Background != background) { Drop(); return false; }
        Grow(list.Count);
        int found = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var it = ref list[i];
            inLayer[i] = false;
            if (it.Source == null || !members.TryGetValue(it.Source, out var signature)) continue;
            if (signature != it.Signature) { Drop(); return false; }
            inLayer[i] = true;
            found++;
        }
        if (found != members.Count) { Drop(); return false; }
        Valid = true;
        return true;
    }

    /// <summary>Whether a new picture may be made this frame.</summary>
    public bool MayBuild(long frame, long heldSince) =>
        !Broken && heldSince >= 0 && frame - heldSince >= ViewFrames && frame - lastBuild >= BuildGap;

    /// <summary>
    /// Picks what the new picture holds: every run drawn as one whose items are all opaque meshes that have
    /// stood still long enough; false when nothing has.
    /// </summary>
    public bool Choose(RenderList list, int[] runs, int[] ages)
    {
        members.Clear();
        Grow(list.Count);
        for (int i = 0; i < list.Count;)
        {
            int run = runs[i];
            bool settled = true;
            for (int k = i; k < i + run && settled; k++)
            {
                ref readonly var it = ref list[k];
                settled = it.Mesh != null && it.Emitter == null && it.Source != null && !RenderQueue.IsTransparent(it.Queue) && ages[k] >= SettleFrames;
            }
            for (int k = i; k < i + run; k++)
            {
                inLayer[k] = settled;
                if (settled) members[list[k].Source!] = list[k].Signature;
            }
            i += run;
        }
        return members.Count > 0;
    }

    /// <summary>Binds the off-screen buffers (made or resized as needed) to draw the picture into; false when they cannot be had.</summary>
    public bool BeginBuild(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        if (!checkedScreen && !CheckScreen()) return false;
        if (w != width || h != height || fbo == 0)
        {
            Release();
            if (!Create(w, h)) { Broken = true; Release(); return false; }
        }
        Gl.BindFramebuffer(Gl.Framebuffer, fbo);
        return true;
    }

    /// <summary>Back to the screen; the picture now holds what <see cref="Choose"/> picked, from this view.</summary>
    public void EndBuild(Camera camera, long heldSince, long frame)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        viewSince = heldSince;
        background = camera.Background;
        lastBuild = frame;
        Valid = true;
    }

    /// <summary>
    /// Copies the picture's colour and depth onto the screen within the rectangle (render pixels, bottom left);
    /// false, and off for good, when the screen refused the copy.
    /// </summary>
    public bool CopyTo(int x0, int y0, int x1, int y1)
    {
        Rlgl.DrawRenderBatchActive();
        if (!proven) while (Gl.GetError() != 0) { }
        Gl.BindFramebuffer(Gl.ReadFramebuffer, fbo);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        // The picture is kept upside down: turned back as it is copied.
        Gl.BlitFramebuffer(x0, height - y0, x1, height - y1, x0, y0, x1, y1, copyMask, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (!proven)
        {
            if (Gl.GetError() != 0) { Broken = true; Drop(); return false; }
            proven = true;
        }
        return true;
    }

    /// <summary>How the screen keeps its depth, which the picture's must match for the copy; false when it cannot.</summary>
    private bool CheckScreen()
    {
        checkedScreen = true;
        while (Gl.GetError() != 0) { }
        int samples = 0, depthBits = 0, stencilBits = 0;
        Gl.GetIntegerv(Gl.SampleBuffers, &samples);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        Gl.GetFramebufferAttachmentParameteriv(Gl.Framebuffer, Gl.Depth, Gl.DepthSize, &depthBits);
        Gl.GetFramebufferAttachmentParameteriv(Gl.Framebuffer, Gl.Stencil, Gl.StencilSize, &stencilBits);
        if (Gl.GetError() != 0 || samples != 0) { Broken = true; return false; }
        (depthFormat, depthAttachment, copyMask) = (depthBits, stencilBits) switch
        {
            (24, 8) => (Gl.Depth24Stencil8, Gl.DepthStencilAttachment, Gl.ColorBit | Gl.DepthBit | Gl.StencilBit),
            (24, 0) => (Gl.DepthComponent24, Gl.DepthAttachment, Gl.ColorBit | Gl.DepthBit),
            _ => (0u, 0u, 0u),
        };
        if (depthFormat == 0) { Broken = true; return false; }
        return true;
    }

    private bool Create(int w, int h)
    {
        uint id;
        Gl.GenFramebuffers(1, &id); fbo = id;
        Gl.GenRenderbuffers(1, &id); colorRb = id;
        Gl.GenRenderbuffers(1, &id); depthRb = id;
        Gl.BindRenderbuffer(Gl.Renderbuffer, colorRb);
        Gl.RenderbufferStorage(Gl.Renderbuffer, Gl.Rgba8, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, depthRb);
        Gl.RenderbufferStorage(Gl.Renderbuffer, depthFormat, w, h);
        Gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        Gl.BindFramebuffer(Gl.Framebuffer, fbo);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Renderbuffer, colorRb);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, depthAttachment, Gl.Renderbuffer, depthRb);
        bool complete = Gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete;
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
        width = w; height = h;
        return complete;
    }

    private void Release()
    {
        Drop();
        uint id;
        if (fbo != 0) { id = fbo; Gl.DeleteFramebuffers(1, &id); fbo = 0; }
        if (colorRb != 0) { id = colorRb; Gl.DeleteRenderbuffers(1, &id); colorRb = 0; }
        if (depthRb != 0) { id = depthRb; Gl.DeleteRenderbuffers(1, &id); depthRb = 0; }
        width = height = 0;
    }

    private void Grow(int n)
    {
        if (inLayer.Length < n) inLayer = new bool[Math.Max(n, inLayer.Length * 2)];
    }

    public void Dispose() => Release();
}
