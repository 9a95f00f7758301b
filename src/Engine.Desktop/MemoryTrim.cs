using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system. A software GL renderer keeps meshes and textures in
/// that heap; without this, memory freed when a scene's or a creature's copies are released stays counted
/// against the game. Does nothing where the C library has no such call.
/// </summary>
internal static class MemoryTrim
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Release()
    {
        if (unavailable) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { unavailable = true; }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
