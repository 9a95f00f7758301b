using Engine.Hosting;

namespace BlobLab.Elements;

/// <summary>The lab's camera as the blob sees it: it follows a target blob. Only the lab has one.</summary>
public interface ILabCamera
{
    void SetTarget(BlobController? target);
}

/// <summary>Where the scene's lab camera makes itself known while it is enabled.</summary>
public static class LabCamera
{
    private static ILabCamera? current;

    static LabCamera()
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
