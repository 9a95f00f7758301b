using Engine.Platform;

namespace BlobLab.Physics;

/// <summary>Where the physics layer reports refused input and plugin messages.</summary>
internal static class PhysicsLog
{
    public static void Warn(string message) => Log.Warn(message);

    public static void Error(string message) => Log.Error(message);

    public static void Exception(Exception e) => Log.Exception(e, "physics callback");
}
