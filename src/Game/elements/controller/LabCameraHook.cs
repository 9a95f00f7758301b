using Engine.Hosting;

namespace BlobLab.Elements.Controller;

/// <summary>
/// Where the scene's following camera makes itself known while it is enabled, so the blob can hand it
/// a target without knowing the lab. Only lab-like rooms have one.
/// </summary>
public static class LabCameraHook
{
    private static ILabCamera? current;

    static LabCameraHook()
    {
        GameHost.ResetStatics += () => current = null;
    }

    /// <summary>The lab camera of the scene, or none (machine scenes, the table).</summary>
    public static ILabCamera? Current => current;

    public static void Register(ILabCamera camera) => current = camera;

    public static void Unregister(ILabCamera camera)
    {
        if (current == camera) current = null;
    }
}
