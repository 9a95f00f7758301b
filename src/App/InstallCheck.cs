using System.Runtime.InteropServices;
using Engine.Assets;

namespace BlobLab.App;

/// <summary>
/// What a copy of the game cannot play without: its content folder and the physics library with the Box2D
/// library it needs. Without them it would open an empty lab, so it stops before a window opens.
/// </summary>
public static class InstallCheck
{
    private const string Shim = "NativeBox2D";

    /// <summary>One line saying what is missing, or null when the game has all it needs.</summary>
    public static string? Problem()
    {
        var content = AssetStore.FindContentRoot();
        if (!Directory.Exists(content))
            return $"no content folder beside the game in {AppContext.BaseDirectory}; this copy is incomplete, install it again";
        if (!NativeLibrary.TryLoad(Shim, typeof(Physics.API).Assembly, null, out _))
            return $"the physics library cannot be loaded ({WhyNot()}); this copy is incomplete, install it again";
        return null;
    }

    // The loader's own words for the shim beside the game, which name a missing Box2D library too.
    private static string WhyNot()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "lib" + Shim + ".so");
        if (!File.Exists(file)) return $"{Path.GetFileName(file)} is missing";
        try
        {
            NativeLibrary.Free(NativeLibrary.Load(file));
            return "it loads by its path but not by its name";
        }
        catch (DllNotFoundException e)
        {
            return e.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];
        }
    }
}
