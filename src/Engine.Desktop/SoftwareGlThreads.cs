using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// How many threads the processor-drawn GL (Mesa's llvmpipe) may draw with. By itself it takes one per
/// processor and wakes them all for every frame, however little the frame draws: on a machine of many
/// processors that waking costs more than the drawing of a frame at rest. A few threads draw even a whole
/// frame of the room well inside a frame's time. Drivers that draw on a graphics card never read the setting,
/// and one the user has set is left as it is.
/// </summary>
internal static class SoftwareGlThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Most = 4;

    /// <summary>Sets the limit for the GL opened after this, unless the user has set one; answers the count it set, or null.</summary>
    public static int? Limit()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return null;
        int n = Math.Min(Most, Environment.ProcessorCount);
        // The managed environment is a copy: the GL library reads the process's own.
        if (SetEnv(Variable, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) != 0) return null;
        return n;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
