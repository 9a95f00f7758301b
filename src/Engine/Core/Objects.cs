using System.Numerics;

namespace Engine.Core;

/// <summary>Copying templates, building trees and destroying objects.</summary>
public static class Objects
{
    /// <summary>
    /// Copies a template: its creation and enable calls run during the copy (after the whole tree exists),
    /// its start at the next start flush. The template's own position acts as an offset from the parent.
    /// </summary>
    public static Node Instantiate(Template template, Xform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        Runtime.BeginBuild();
        Node node;
        try
        {
            node = template.Build();
            node.Name = template.Name + "(Clone)";
            node.Source = template;
            if (parent != null) node.Xform.SetParent(parent, keepWorld: false);
            if (position.HasValue) node.Xform.Position = position.Value;
            if (rotation.HasValue) node.Xform.Rotation = rotation.Value;
        }
        finally
        {
            Runtime.EndBuild();
        }
        return node;
    }

    /// <summary>Builds a tree with the lifecycle held back until the builder returns (fields set first, then creation).</summary>
    public static T Build<T>(Func<T> builder)
    {
        Runtime.BeginBuild();
        try { return builder(); }
        finally { Runtime.EndBuild(); }
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.destroyed || node.destroyQueued) return;
        node.destroyQueued = true;
        Runtime.QueueDestroy(node);
    }

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        Runtime.QueueDestroy(c);
    }

    public static void DestroyNow(Node? node)
    {
        if (node == null || node.destroyed) return;
        Runtime.DestroyNodeNow(node);
    }

    public static void DestroyNow(Component? c)
    {
        if (c == null || c.destroyed) return;
        Runtime.DestroyComponentNow(c);
    }

    public static void KeepAcrossScenes(Node node)
    {
        var root = node;
        while (root.Xform.Parent != null) root = root.Xform.Parent.Node;
        root.KeepAcrossScenes = true;
    }

    /// <summary>True for a live node or component; false for none or a destroyed one.</summary>
    public static bool Alive(object? o) => o switch
    {
        null => false,
        Node n => n.IsAlive,
        Component c => c.IsAlive,
        _ => true,
    };

    /// <summary>Every live root object of the scene (and the survivors).</summary>
    public static IReadOnlyList<Node> Roots => Runtime.Roots;

    /// <summary>Every live component of a type on active objects, in creation order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in Runtime.Roots) list.AddRange(r.GetAllInChildren<T>(includeInactive));
        return list;
    }

    public static T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in Runtime.Roots)
        {
            var t = r.GetInChildren<T>(includeInactive);
            if (t != null) return t;
        }
        return null;
    }

    public static Node? FindNode(string name)
    {
        foreach (var r in Runtime.Roots)
        {
            var n = FindIn(r, name);
            if (n != null) return n;
        }
        return null;
    }

    private static Node? FindIn(Node n, string name)
    {
        if (n.Name == name) return n;
        foreach (var c in n.Xform.Children)
        {
            var r = FindIn(c.Node, name);
            if (r != null) return r;
        }
        return null;
    }
}
