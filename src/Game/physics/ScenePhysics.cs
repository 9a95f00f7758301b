using System.Numerics;
using Engine.Scenes;

namespace BlobLab.Physics;

/// <summary>
/// What the physics parts ask of their scene: whether it is the lab (bodies get toy shields there) and how a
/// pointer meets the play plane. The shared scene builder registers one with the scene; a scene without one
/// is not the lab and takes pointer pixels as world points.
/// </summary>
public sealed class ScenePhysics
{
    private static readonly ScenePhysics None = new();

    public bool IsLab { get; init; }

    /// <summary>Turns a pointer position in pixels into a world point on the play plane.</summary>
    public Func<Vector2, Vector2> PointerToWorld { get; set; } = static p => p;

    /// <summary>The current scene's, or the plain one.</summary>
    public static ScenePhysics Current => Scene.Get<ScenePhysics>() ?? None;
}
