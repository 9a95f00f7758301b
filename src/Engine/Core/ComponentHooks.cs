/*
 * Finds by reflection, once per component type, which per-frame methods the type overrides and its
 * run order, so that Runtime can enter each component only in the passes it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    Fixed = 2,
    Late = 4,
    Ui = 8,
    AfterRender = 16,
}

internal static class HookCache
{
    private static readonly ConcurrentDictionary<Type, (ComponentHooks hooks, int order)> cache = new();

    public static (ComponentHooks hooks, int order) For(Type t) => cache.GetOrAdd(t, Compute);

    private static (ComponentHooks, int) Compute(Type t)
    {
        var h = ComponentHooks.None;
        if (Overrides(t, "OnFrame")) h |= ComponentHooks.Frame;
        if (Overrides(t, "OnFixedStep")) h |= ComponentHooks.Fixed;
        if (Overrides(t, "OnLateFrame")) h |= ComponentHooks.Late;
        if (Overrides(t, "OnUi")) h |= ComponentHooks.Ui;
        if (Overrides(t, "OnAfterCameraRender")) h |= ComponentHooks.AfterRender;
        var order = t.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0;
        return (h, order);
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // GetMethod returns the most derived declaration, so an override inherited from an
        // intermediate base class counts too; only the empty method declared on Component itself
        // gives false.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
