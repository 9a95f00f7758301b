/*
 * Holds one scene object's state and components, while its Xform holds the tree links and Runtime
 * runs the lifecycle calls. Create places a node under a parent or among the roots. Add attaches a
 * component and passes it to Runtime, which creates it at once or holds it during a build.
 * SetActive changes the node's own flag and lets Runtime carry the effect down the subtree.
 * Lookups skip destroyed components, and searches through children also skip inactive branches
 * unless asked not to.
 */
namespace Engine.Core;

/// <summary>A scene object: name, tag, layer, active flag, transform, components and children.</summary>
public sealed class Node
{
    internal readonly List<Component> components = new();
    internal long creationIndex;
    internal bool destroyed;
    /// <summary>
    /// Set by Objects.Destroy so that repeated requests queue the node once.
    /// </summary>
    internal bool destroyQueued;
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of this node's own flag and its ancestors' flags; Runtime.Propagate rewrites
    /// it when one of them changes.
    /// </summary>
    internal bool activeInHierarchy = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Xform Xform { get; }
    /// <summary>The template this object was copied from, if any.</summary>
    public Template? Source { get; internal set; }
    /// <summary>Survives scene changes (only meaningful on a root object).</summary>
    public bool KeepAcrossScenes { get; set; }

    public bool IsAlive => !destroyed;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public IReadOnlyList<Component> Components => components;

    private Node(string name)
    {
        Name = name;
        Xform = new Xform(this);
        // Nodes and components draw on one rising counter, and scene unloading uses it to destroy
        // the newest roots first.
        creationIndex = Runtime.NextIndex();
    }

    /// <summary>Makes an empty object with an identity local pose, under a parent (taking its layer) or at the root.</summary>
    public static Node Create(string name, Node? parent = null)
    {
        var n = new Node(name);
        if (parent != null)
        {
            n.Layer = parent.Layer;
            n.Xform.AttachTo(parent.Xform);
            // Under an inactive parent the new node is inactive although its own flag is true, so
            // components added to it wait for activation before OnCreate.
            n.activeInHierarchy = parent.ActiveInHierarchy;
        }
        else
        {
            Runtime.AddRoot(n);
        }
        return n;
    }

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        // Under an inactive ancestor only the stored flag changes in effect; no component is
        // enabled until the ancestor is active.
        Runtime.RefreshActive(this);
    }

    internal void SetActiveInHierarchyFlag(bool v) => activeInHierarchy = v;

    public T Add<T>() where T : Component, new() => Add<T>(null);

    /// <summary>Adds a component; <paramref name="init"/> sets its fields before its creation call runs.</summary>
    public T Add<T>(Action<T>? init) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        // Runs between the two calls on purpose: Node is already set for init to use, and
        // OnCreate, which may run inside ComponentAdded, sees the finished fields.
        init?.Invoke(c);
        Runtime.ComponentAdded(c);
        return c;
    }

    public Component Add(Type type)
    {
        // The type needs a public parameterless constructor and must derive from Component, or
        // this line throws.
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        Runtime.ComponentAdded(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object \"{Name}\"");
        c.Node = this;
        c.creationIndex = Runtime.NextIndex();
        var (hooks, order) = HookCache.For(c.GetType());
        // Hooks and run order must be in place before ComponentAdded, which sorts and files the
        // component by them.
        c.hooks = hooks;
        c.runOrder = order;
        components.Add(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>
    /// Answers the first match in the order of adding. T may be an interface, and disabled
    /// components match too.
    /// </summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() != null;

    public List<T> GetAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    public T GetOrAdd<T>() where T : Component, new() => Get<T>() ?? Add<T>();

    /// <summary>First match on this object or its descendants, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search for its whole branch, since its descendants are
        // inactive as well.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        for (int i = 0; i < Xform.ChildCount; i++)
        {
            var r = Xform.Child(i).Node.GetInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        for (int i = 0; i < Xform.ChildCount; i++) Xform.Child(i).Node.Collect(list, includeInactive);
    }

    public T? GetInParents<T>() where T : class
    {
        // Starts at this node itself and ignores the active state.
        for (var x = Xform; x != null; x = x.Parent)
        {
            var r = x.Node.Get<T>();
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Finds a descendant by a '/'-separated path of exact names.</summary>
    public Node? Find(string path) => Xform.Find(path)?.Node;

    public override string ToString() => Name;
}
