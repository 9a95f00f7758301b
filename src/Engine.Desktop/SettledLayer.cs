using System.Numerics;
using Engine.Maths;
using Engine.Render;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A picture, colour and depth, of what has stood still for a while in the scene's main camera (the room, the
/// machines at rest), kept off screen while that camera holds its view. A frame then puts back the part it
/// redraws from the picture as one quad and draws over it only what moves or is see-through, instead of every
/// wall, board and outline behind it again. The picture is dropped as soon as anything in it changes or goes,
/// the camera moves or the window changes size, and made afresh once the view has been still a moment. Opaque
/// things drawn over it with the depth test come out as if everything had been drawn, in any order. Not used on
/// a multi-sampled screen, whose edges the picture would not have.
/// The picture is drawn upside down and turned back as it is put on the screen: a renderer lays out its own
/// buffers and the screen's rows in opposite orders, and only so does an edge that runs exactly through a
/// pixel's middle fall on the same side of it in the picture as on the screen.
/// </summary>
internal sealed unsafe class SettledLayer : IDisposable
{
    /// <summary>An item unchanged for this many frames goes into the picture.</summary>
    public const int SettleFrames = 60;
    /// <summary>The camera must have held its view this many frames before a picture is made.</summary>
    public const int ViewFrames = 20;
    /// <summary>At least this many frames between two pictures, so something that keeps changing cannot make one every frame.</summary>
    public const int BuildGap = 30;

    private uint fbo, colorTex, depthTex;
    private int width, height;
    private bool checkedScreen;
    private Shader copy;
    private uint depthFunc;
    private readonly Dictionary<object, ulong> members = new(ReferenceEqualityComparer.Instance);
    private long viewSince = -1;
    private Rgba background;
    private long lastBuild = long.MinValue / 2;
    private bool[] inLayer = new bool[256];

    /// <summary>Off for good: the screen is multi-sampled, or the buffers or the copy program could not be had.</summary>
    public bool Broken { get; private set; } = !Gl.Available;

    /// <summary>How many opaque items that have stood still long enough the picture held does not have (they came to rest after it was made).</summary>
    public int Missing { get; private set; }

    /// <summary>Whether so much has come to rest since the picture was made that a new one is worth making.</summary>
    public bool Stale => Missing >= Math.Max(8, members.Count / 4);

    /// <summary>Per item of the camera's list, in list order: whether the picture holds it as it is now.</summary>
    public bool[] InLayer => inLayer;

    /// <summary>Forgets the picture (the buffers stay for the next).</summary>
    public void Drop()
    {
        members.Clear();
    }

    /// <summary>
    /// Whether the picture held is this frame's: made from the view the camera holds, at this size, over the
    /// same background, with every item in it still there unchanged. Marks which items it holds.
    /// </summary>
    public bool Holds(RenderList list, Camera camera, long heldSince, int w, int h, int[] ages)
    {
        Missing = 0;
        if (Broken || members.Count == 0) return false;
        if (heldSince != viewSince || w != width || h != height || camera.Background != background) { Drop(); return false; }
        Grow(list.Count);
        int found = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var it = ref list[i];
            inLayer[i] = false;
            if (it.Source == null || !members.TryGetValue(it.Source, out var signature))
            {
                if (Settled(it, ages[i])) Missing++;
                continue;
            }
            if (signature != it.Signature) { Drop(); return false; }
            inLayer[i] = true;
            found++;
        }
        if (found != members.Count) { Drop(); return false; }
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
            for (int k = i; k < i + run && settled; k++) settled = Settled(list[k], ages[k]);
            for (int k = i; k < i + run; k++)
            {
                inLayer[k] = settled;
                if (settled) members[list[k].Source!] = list[k].Signature;
            }
            i += run;
        }
        return members.Count > 0;
    }

    private static bool Settled(in DrawItem it, int age) =>
        it.Mesh != null && it.Emitter == null && it.Source != null && !RenderQueue.IsTransparent(it.Queue) && age >= SettleFrames;

    /// <summary>Binds the off-screen buffers (made or resized as needed) to draw the picture into; false when they cannot be had.</summary>
    public bool BeginBuild(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        if (!checkedScreen && !CheckScreen()) return false;
        if (w != width || h != height || fbo == 0)
        {
            Release();
            if (!Create(w, h)) { Broken = true; Release(); Drop(); return false; }
        }
        Rlgl.EnableFramebuffer(fbo);
        return true;
    }

    /// <summary>Back to the screen; the picture now holds what <see cref="Choose"/> picked, from this view.</summary>
    public void EndBuild(Camera camera, long heldSince, long frame)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        viewSince = heldSince;
        background = camera.Background;
        lastBuild = frame;
    }

    /// <summary>
    /// Puts the picture's colour and depth on the screen within the rectangle (render pixels, bottom left), as one
    /// quad whose every pixel takes the picture's colour and depth whatever was there.
    /// </summary>
    public void DrawOnto(int x0, int y0, int x1, int y1)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, 0, height, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Gl.DepthFunc(Gl.Always);
        Rlgl.SetShader(copy.Id, copy.Locs);
        // The depth picture on the second unit (the copy program reads it there); the colour goes with the quad.
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(depthTex);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetTexture(colorTex);
        Rlgl.Begin(Quads);
        Rlgl.Color4f(1, 1, 1, 1);
        Rlgl.Vertex2f(x0, y0); Rlgl.Vertex2f(x1, y0); Rlgl.Vertex2f(x1, y1); Rlgl.Vertex2f(x0, y1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Gl.DepthFunc(depthFunc);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.SetTexture(0);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableColorBlend();
    }

    private const int Quads = 0x0007;

    // Takes each pixel's colour and depth from the picture, which is kept upside down.
    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string CopyFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D layerDepth;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(int(gl_FragCoord.x), textureSize(texture0, 0).y - 1 - int(gl_FragCoord.y));
            finalColor = texelFetch(texture0, p, 0);
            gl_FragDepth = texelFetch(layerDepth, p, 0).r;
        }
        """;

    /// <summary>Whether the screen suits a picture drawn off screen (not multi-sampled) and the copy program compiles.</summary>
    private bool CheckScreen()
    {
        checkedScreen = true;
        int samples = 0, func = 0;
        Gl.GetIntegerv(Gl.SampleBuffers, &samples);
        // The depth test everything else draws with, put back after the copy.
        Gl.GetIntegerv(Gl.DepthFuncName, &func);
        depthFunc = (uint)func;
        if (samples != 0) { Broken = true; return false; }
        copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
        if (copy.Id == 0 || copy.Id == Rlgl.GetShaderIdDefault()) { Broken = true; return false; }
        int unit = 1;
        Raylib.SetShaderValue(copy, Raylib.GetShaderLocation(copy, "layerDepth"), &unit, ShaderUniformDataType.Sampler2D);
        return true;
    }

    private bool Create(int w, int h)
    {
        fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        colorTex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        depthTex = DepthTexture(w, h);
        Rlgl.FramebufferAttach(fbo, colorTex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depthTex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        width = w; height = h;
        return colorTex != 0 && depthTex != 0 && Rlgl.FramebufferComplete(fbo);
    }

    /// <summary>A depth texture of 24 bits, as the screen's: its values written back are the very ones drawing there gives.</summary>
    private static uint DepthTexture(int w, int h)
    {
        uint id;
        Gl.GenTextures(1, &id);
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.DepthComponent24, w, h, 0, Gl.DepthComponent, Gl.UnsignedInt, null);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, (int)Gl.ClampToEdge);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, (int)Gl.ClampToEdge);
        Gl.BindTexture(Gl.Texture2D, 0);
        return id;
    }

    private void Release()
    {
        // Unloading the framebuffer deletes its depth texture with it.
        if (fbo != 0) { Rlgl.UnloadFramebuffer(fbo); fbo = 0; depthTex = 0; }
        if (depthTex != 0) { Rlgl.UnloadTexture(depthTex); depthTex = 0; }
        if (colorTex != 0) { Rlgl.UnloadTexture(colorTex); colorTex = 0; }
        width = height = 0;
    }

    private void Grow(int n)
    {
        if (inLayer.Length < n) inLayer = new bool[Math.Max(n, inLayer.Length * 2)];
    }

    public void Dispose()
    {
        Drop();
        Release();
        if (copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(copy);
        copy = default;
    }
}
