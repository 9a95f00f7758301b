using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace BlobLab.Anim;

public static class ExtensionMethods
{
    /// <summary>An empty object under the parent, at its origin, with its layer; a free object without a parent.</summary>
    public static Node AddChild(this Node? parent)
    {
        var child = Node.Create("GameObject", parent);
        child.Xform.LocalPosition = Vector3.Zero;
        child.Xform.LocalRotation = Quaternion.Identity;
        child.Xform.LocalScale = Vector3.One;
        if (parent != null) child.Layer = parent.Layer;
        return child;
    }

    /// <summary>A child of the component's object named after T, holding a new T.</summary>
    public static T AddChild<T>(this Component component) where T : Component, new()
    {
        var child = component.Node.AddChild();
        child.Name = typeof(T).Name;
        return child.Add<T>();
    }

    public static T GetOrAddComponent<T>(this Node node) where T : Component, new() => node.GetOrAdd<T>();

    public static T? GetRequiredComponent<T>(this Node node) where T : class
    {
        var c = node.Get<T>();
        if (c == null) Log.Error("Required component " + typeof(T).Name + " is missing on " + node.Name);
        return c;
    }

    public static T? GetRequiredComponentInChildren<T>(this Node node) where T : class
    {
        var c = node.GetInChildren<T>();
        if (c == null) Log.Error("Required component " + typeof(T).Name + "is missing amongst the children of " + node.Name);
        return c;
    }

    public static List<T> GetRequiredComponentsInChildren<T>(this Node node) where T : class
    {
        var all = node.GetAllInChildren<T>();
        if (all.Count == 0) Log.Error("Required components " + typeof(T).Name + "is missing amongst the children of " + node.Name);
        return all;
    }

    /// <summary>
    /// The world point under <paramref name="screenPoint"/> (pixels) at the depth of <paramref name="worldPoint"/>
    /// along the camera's forward axis. The main camera does the conversion, as it always has; the one
    /// given is kept for the callers that name it.
    /// </summary>
    public static Vector3 ScreenToWorldPoint3D(this Engine.Render.Camera? camera, Vector2 screenPoint, Vector3 worldPoint)
    {
        var cam = Engine.Render.Camera.Main ?? camera;
        if (cam == null) return new Vector3(screenPoint, worldPoint.Z);
        float depth = Vector3.Dot(worldPoint - cam.Xform.Position, cam.Xform.Forward);
        return cam.ScreenToWorld(new Vector3(screenPoint, depth));
    }
}
