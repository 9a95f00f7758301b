using Engine.Scenes;

namespace BlobLab.Elements.Controller;

/// <summary>
/// Where the scene's following camera makes itself known while it is enabled, so the blob can hand it
/// a target without knowing the lab. Only lab-like rooms have one.
/// </summary>
public static class LabCameraHook
{
    /// <summary>The lab camera of the scene, or none (machine scenes, the table).</summary>
    public static ILabCamera? Current => Scene.Get<ILabCamera>();

    public static void Register(ILabCamera camera) => Scene.Current.Services.Add(camera);

    public static void Unregister(ILabCamera camera) => Scene.Current.Services.Remove(camera);
}
