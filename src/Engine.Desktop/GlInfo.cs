using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>What the current GL context says about itself.</summary>
internal static class GlInfo
{
    private const int GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GetString(int name);

    /// <summary>The renderer's name, or "" when the GL library cannot be asked.</summary>
    public static string Renderer()
    {
        try { return Marshal.PtrToStringUTF8(GetString(GlRenderer)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }
}
