using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// The loaded scene: its name and its services. The services empty when the scene unloads, so nothing a
/// scene registered is reachable from the next one.
/// </summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>The scene's own services (camera, world, touch, tracker, the scene's singletons).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The scene being played (before the first load, an empty one).</summary>
    public static Scene Current => SceneLoader.Current;

    /// <summary>The current scene's <typeparamref name="T"/>, or null.</summary>
    public static T? Get<T>() where T : class => Current.Services.Get<T>();

    internal void End() => Services.Clear();
}
