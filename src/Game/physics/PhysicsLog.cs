namespace BlobLab;

/// <summary>Where the physics layer reports refused input and plugin messages.</summary>
internal static class PhysicsLog
{
    public static void Warn(string message) => Console.Error.WriteLine("warning: " + message);

    public static void Error(string message) => Console.Error.WriteLine("error: " + message);

    public static void Exception(Exception e) => Error("Exception in a physics callback: " + e);
}
