/*
 * Binds a few GL functions straight to the system library, with the constants they take. Each call
 * acts on the GL context current on the calling thread, so the window must be open first.
 * Available only tells that the library loads, not that a context exists; GlClear tests it before
 * calling in here.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>The few GL calls raylib does not offer, straight from the system's GL library.</summary>
internal static unsafe class Gl
{
    /// <summary>
    /// Shared by the imports and the probe in Available, so both look for the same library.
    /// </summary>
    private const string Lib = "libGL.so.1";

    /// <summary>
    /// Masks combine with |: all three give 0x4500, cleared in one call.
    /// </summary>
    public const uint ColorBit = 0x4000, DepthBit = 0x0100, StencilBit = 0x0400;
    public const uint Always = 0x0207, DepthFuncName = 0x0B74;
    public const uint SampleBuffers = 0x80A8;
    public const uint Texture2D = 0x0DE1, DepthComponent = 0x1902, DepthComponent24 = 0x81A6, UnsignedInt = 0x1405;
    public const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Nearest = 0x2600;
    public const uint TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;

    [DllImport(Lib, EntryPoint = "glClear")] public static extern void Clear(uint mask);
    [DllImport(Lib, EntryPoint = "glDepthFunc")] public static extern void DepthFunc(uint func);
    /// <summary>
    /// Writes through the pointer unchecked: the caller provides room for every value the name
    /// yields.
    /// </summary>
    [DllImport(Lib, EntryPoint = "glGetIntegerv")] public static extern void GetIntegerv(uint name, int* value);
    [DllImport(Lib, EntryPoint = "glGenTextures")] public static extern void GenTextures(int n, uint* ids);
    [DllImport(Lib, EntryPoint = "glBindTexture")] public static extern void BindTexture(uint target, uint id);
    [DllImport(Lib, EntryPoint = "glTexParameteri")] public static extern void TexParameteri(uint target, uint name, int value);
    [DllImport(Lib, EntryPoint = "glTexImage2D")]
    public static extern void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    /// <summary>Whether the GL library answers at all (false on a system without it, where raylib's own calls are used).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Lib, out _);
}
