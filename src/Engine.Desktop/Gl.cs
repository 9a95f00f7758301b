using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The few GL calls raylib does not offer, straight from the system's GL library.</summary>
internal static unsafe class Gl
{
    private const string Lib = "libGL.so.1";

    public const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A, DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5, Nearest = 0x2600;
    public const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0, DepthComponent24 = 0x81A6;
    public const uint BackLeft = 0x0402, Depth = 0x1801, Stencil = 0x1802;
    public const uint DepthSize = 0x8216, StencilSize = 0x8217, SampleBuffers = 0x80A8;

    [DllImport(Lib, EntryPoint = "glClear")] public static extern void Clear(uint mask);
    [DllImport(Lib, EntryPoint = "glGetError")] public static extern uint GetError();
    [DllImport(Lib, EntryPoint = "glGetIntegerv")] public static extern void GetIntegerv(uint name, int* value);
    [DllImport(Lib, EntryPoint = "glGenFramebuffers")] public static extern void GenFramebuffers(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glDeleteFramebuffers")] public static extern void DeleteFramebuffers(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glBindFramebuffer")] public static extern void BindFramebuffer(uint target, uint id);
    [DllImport(Lib, EntryPoint = "glCheckFramebufferStatus")] public static extern uint CheckFramebufferStatus(uint target);
    [DllImport(Lib, EntryPoint = "glGenRenderbuffers")] public static extern void GenRenderbuffers(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glDeleteRenderbuffers")] public static extern void DeleteRenderbuffers(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glBindRenderbuffer")] public static extern void BindRenderbuffer(uint target, uint id);
    [DllImport(Lib, EntryPoint = "glRenderbufferStorage")] public static extern void RenderbufferStorage(uint target, uint format, int width, int height);
    [DllImport(Lib, EntryPoint = "glFramebufferRenderbuffer")] public static extern void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint id);
    [DllImport(Lib, EntryPoint = "glGetFramebufferAttachmentParameteriv")] public static extern void GetFramebufferAttachmentParameteriv(uint target, uint attachment, uint name, int* value);
    [DllImport(Lib, EntryPoint = "glBlitFramebuffer")]
    public static extern void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);

    /// <summary>Whether the GL library answers at all (false on a system without it, where raylib's own calls are used).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Lib, out _);
}
