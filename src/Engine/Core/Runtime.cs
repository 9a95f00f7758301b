/*
 * Drives the lifecycle of components through static lists. ComponentAdded creates a component at
 * once or, inside a build, when the outermost EndBuild runs; TryCreate then files it in its pass
 * lists and in pendingStart. FlushStarts runs the start calls, and RunPass reaches only components
 * that are started, enabled and active. Enabling goes through RefreshActive and RefreshEnabled,
 * and destruction runs at once or from destroyQueue. Hooks may change these lists while they run,
 * so loops that call them work on copies.
 */
using Engine.Flow;
using Engine.Platform;

namespace Engine.Core;

/// <summary>The live object world of the current host: roots, pass lists, pending starts and destroys.</summary>
internal static class Runtime
{
    private static long nextIndex;
    private static readonly List<Node> roots = new();
    private static readonly List<Component> pendingBuild = new();
    /// <summary>
    /// Nesting depth of builds; above zero, new components wait in pendingBuild.
    /// </summary>
    private static int buildDepth;
    private static readonly List<Component> pendingStart = new();
    /// <summary>
    /// Reused between flushes to avoid allocation; it only grows, and used slots are set to null.
    /// </summary>
    private static Component[] startBatch = new Component[64];
    private static readonly IComparer<Component> OrderComparer = Comparer<Component>.Create(CompareOrder);
    private static readonly List<object> destroyQueue = new();
    private static readonly List<object> destroySnapshot = new();

    internal static readonly PassList FramePass = new();
    internal static readonly PassList FixedPass = new();
    internal static readonly PassList LatePass = new();
    internal static readonly PassList UiPass = new();
    private static readonly List<Component> all = new();

    public static IReadOnlyList<Node> Roots => roots;

    public static long NextIndex() => ++nextIndex;

    public static void Reset()
    {
        roots.Clear(); pendingBuild.Clear(); pendingStart.Clear(); destroyQueue.Clear(); all.Clear();
        FramePass.Clear(); FixedPass.Clear(); LatePass.Clear(); UiPass.Clear();
        buildDepth = 0;
        Scheduler.Reset();
    }

    public static void AddRoot(Node n) { if (!roots.Contains(n)) roots.Add(n); }
    public static void RemoveRoot(Node n) => roots.Remove(n);

    public static void BeginBuild() => buildDepth++;

    public static void EndBuild()
    {
        // Only the outermost build creates: an Instantiate inside Objects.Build brings the depth
        // from 2 to 1 and returns here. Every BeginBuild needs its EndBuild, or creation stays
        // held back.
        if (--buildDepth > 0) return;
        if (pendingBuild.Count == 0) return;
        var batch = pendingBuild.ToArray();
        // Emptied before any OnCreate runs, because such a call may start a build of its own and
        // fill the list again.
        pendingBuild.Clear();
        Array.Sort(batch, CompareOrder);
        foreach (var c in batch) TryCreate(c);
    }

    /// <summary>
    /// Run order decides and the creation index breaks ties: (order 0, index 5), (-10, 7), (0, 3)
    /// sort to index 7, 3, 5.
    /// </summary>
    internal static int CompareOrder(Component a, Component b)
    {
        int o = a.runOrder.CompareTo(b.runOrder);
        return o != 0 ? o : a.creationIndex.CompareTo(b.creationIndex);
    }

    public static void ComponentAdded(Component c)
    {
        if (buildDepth > 0) pendingBuild.Add(c);
        else TryCreate(c);
    }

    private static void TryCreate(Component c)
    {
        // A component on an inactive node is left uncreated here; Propagate tries it again when
        // the node becomes active.
        if (c.created || c.destroyed || !c.Node.ActiveInHierarchy) return;
        c.created = true;
        all.Add(c);
        // Entering the pass lists before OnStart does no harm to the order of calls, as RunPass
        // skips components that have not started.
        if ((c.hooks & ComponentHooks.Frame) != 0) FramePass.Insert(c);
        if ((c.hooks & ComponentHooks.Fixed) != 0) FixedPass.Insert(c);
        if ((c.hooks & ComponentHooks.Late) != 0) LatePass.Insert(c);
        if ((c.hooks & ComponentHooks.Ui) != 0) UiPass.Insert(c);
        pendingStart.Add(c);
        Call(c, Hook.Create);
        // Checked afresh because OnCreate may have destroyed, disabled or deactivated the
        // component, or toggled Enabled so that RefreshEnabled already made the enable call.
        if (!c.destroyed && c.Enabled && c.Node.ActiveInHierarchy && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, Hook.Enable);
        }
    }

    public static void RefreshEnabled(Component c)
    {
        if (!c.created || c.destroyed) return;
        // Compares the wanted state with the last call made, so OnEnabled and OnDisabled strictly
        // alternate and a change without effect calls nothing.
        bool should = c.Enabled && c.Node.ActiveInHierarchy;
        if (should && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Call(c, Hook.Enable);
        }
        else if (!should && c.enabledCalled)
        {
            c.enabledCalled = false;
            Call(c, Hook.Disable);
        }
    }

    public static void RefreshActive(Node node)
    {
        bool parentActive = node.Xform.Parent == null || node.Xform.Parent.Node.ActiveInHierarchy;
        Propagate(node, parentActive);
    }

    private static void Propagate(Node node, bool parentActive)
    {
        bool was = node.activeInHierarchy;
        bool now = parentActive && node.ActiveSelf;
        node.SetActiveInHierarchyFlag(now);
        // During a build only the flags change; held components are judged by them when EndBuild
        // creates them.
        if (buildDepth == 0 && was != now)
        {
            // Copied because the calls below may add or remove components.
            var comps = node.components.ToArray();
            foreach (var c in comps)
            {
                if (c.destroyed) continue;
                if (now)
                {
                    if (!c.created) TryCreate(c);
                    else RefreshEnabled(c);
                }
                else
                {
                    c.StopAllRoutines();
                    RefreshEnabled(c);
                }
            }
        }
        var kids = node.Xform.Children;
        // Each child combines this result with its own flag, so a child switched off itself stays
        // inactive when its parent is activated.
        for (int i = 0; i < kids.Count; i++) Propagate(kids[i].Node, now);
    }

    public static void RunStart(Component c)
    {
        if (c.started) return;
        // Set before the call, so components that ensure each other's start do not loop and an
        // OnStart that throws is not retried.
        c.started = true;
        Call(c, Hook.Start);
    }

    public static void FlushStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starting may create more components; they join the same flush. Components waiting to be enabled
        // stay pending; a flush with nothing ready allocates nothing.
        for (int guard = 0; guard < 16 && pendingStart.Count > 0; guard++)
        {
            int ready = 0;
            // Destroyed and already started entries count as ready so that the round goes ahead
            // and removes them below.
            foreach (var c in pendingStart)
                if (c.destroyed || c.started || c.ActiveAndEnabled) ready++;
            if (ready == 0) break;
            // Grows at least twofold: 65 waiting components turn 64 slots into 128.
            if (startBatch.Length < pendingStart.Count) startBatch = new Component[Math.Max(pendingStart.Count, startBatch.Length * 2)];
            // This round is fixed here. Components added by an OnStart wait for the next round,
            // and after 16 rounds the rest stay for the next flush.
            int n = pendingStart.Count;
            pendingStart.CopyTo(startBatch);
            Array.Sort(startBatch, 0, n, OrderComparer);
            bool any = false;
            for (int i = 0; i < n; i++)
            {
                var c = startBatch[i];
                // Cleared so the reused array does not keep dead components in memory.
                startBatch[i] = null!;
                // An earlier start in this batch may have destroyed this component or started it
                // through EnsureStarted.
                if (c.destroyed || c.started) continue;
                if (c.ActiveAndEnabled) { RunStart(c); any = true; }
            }
            pendingStart.RemoveAll(static c => c.destroyed || c.started);
            if (!any) break;
        }
    }

    public static void QueueDestroy(object o) => destroyQueue.Add(o);

    public static void FlushDestroys()
    {
        if (destroyQueue.Count == 0) return;
        destroySnapshot.Clear();
        destroySnapshot.AddRange(destroyQueue);
        // Emptied before the work, so destroys requested by OnDisabled or OnDestroyed wait for the
        // next flush.
        destroyQueue.Clear();
        foreach (var o in destroySnapshot)
        {
            if (o is Node n) DestroyNodeNow(n);
            else if (o is Component c) DestroyComponentNow(c);
        }
        destroySnapshot.Clear();
    }

    public static void DestroyNodeNow(Node node)
    {
        if (node.destroyed) return;
        var list = new List<Node>();
        CollectSubtree(node, list);
        // Two passes over the subtree, parents first: the disable calls for all its components
        // come before the first OnDestroyed, so they run while the tree is still whole.
        foreach (var n in list)
            foreach (var c in n.components.ToArray())
            {
                if (c.destroyed) continue;
                c.StopAllRoutines();
                if (c.enabledCalled) { c.enabledCalled = false; Call(c, Hook.Disable); }
            }
        foreach (var n in list)
        {
            foreach (var c in n.components.ToArray())
            {
                if (c.destroyed) continue;
                // Set before the call, so IsAlive is already false inside OnDestroyed. A component
                // never created is marked dead without a call.
                c.destroyed = true;
                if (c.created) Call(c, Hook.Destroy);
            }
            n.destroyed = true;
        }
        if (node.Xform.Parent == null) roots.Remove(node);
        // Only the top node leaves its parent; links inside the destroyed subtree are not touched
        // here.
        node.Xform.DetachFromParent();
        CompactAfterDestroy();
    }

    public static void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        c.StopAllRoutines();
        if (c.enabledCalled) { c.enabledCalled = false; Call(c, Hook.Disable); }
        c.destroyed = true;
        if (c.created) Call(c, Hook.Destroy);
        // Removed after its last calls, so it is still in the node's list during OnDisabled and
        // OnDestroyed.
        c.Node.RemoveComponent(c);
        CompactAfterDestroy();
    }

    private static int destroyedSinceCompact;
    /// <summary>Counts destroyed components; a pass list compacts only when it moved on.</summary>
    internal static long DestroyedCount;

    private static void CompactAfterDestroy()
    {
        // Goes up once per destroy operation, so a tree of ten components adds 1. PassList only
        // needs to see that the number has changed.
        DestroyedCount++;
        // The full list is swept on every 64th destroy; until then dead entries remain in it and
        // Broadcast skips them.
        if (++destroyedSinceCompact < 64) return;
        destroyedSinceCompact = 0;
        all.RemoveAll(static c => c.destroyed);
    }

    private static void CollectSubtree(Node n, List<Node> list)
    {
        list.Add(n);
        foreach (var c in n.Xform.Children) CollectSubtree(c.Node, list);
    }

    /// <summary>Destroys every root not marked to survive, newest first.</summary>
    public static void UnloadScene()
    {
        // Copied to a list because DestroyNodeNow removes entries from roots.
        var doomed = roots.Where(r => !r.KeepAcrossScenes).OrderByDescending(r => r.creationIndex).ToList();
        foreach (var r in doomed) DestroyNodeNow(r);
        // Drops requests the unload has already met; those for objects under surviving roots stay
        // queued.
        destroyQueue.RemoveAll(o => o is Node n ? n.destroyed : o is Component c && c.destroyed);
    }

    public static void DestroyAll()
    {
        foreach (var r in roots.OrderByDescending(r => r.creationIndex).ToList()) DestroyNodeNow(r);
        destroyQueue.Clear();
    }

    public static void Broadcast(Hook hook, bool flag = false)
    {
        // Reaches disabled, inactive and not yet started components as well, unlike RunPass.
        foreach (var c in all.ToArray())
            if (c.created && !c.destroyed) Call(c, hook, flag);
    }

    public static void RunPass(PassList pass, Hook hook)
    {
        var snap = pass.Snapshot(out int count);
        for (int i = 0; i < count; i++)
        {
            var c = snap[i];
            // Releases the slot, since the array belongs to the pass and is used again next time.
            snap[i] = null!;
            // Tested just before each call, so a receiver disabled or destroyed earlier in the
            // pass is skipped.
            if (c.started && c.ActiveAndEnabled) Call(c, hook);
        }
    }

    internal enum Hook { Create, Enable, Start, Frame, Fixed, Late, Disable, Destroy, Ui, Pause, Quit }

    internal static void Call(Component c, Hook hook, bool flag = false)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: c.OnCreate(); break;
                case Hook.Enable: c.OnEnabled(); break;
                case Hook.Start: c.OnStart(); break;
                case Hook.Frame: c.OnFrame(); break;
                case Hook.Fixed: c.OnFixedStep(); break;
                case Hook.Late: c.OnLateFrame(); break;
                case Hook.Disable: c.OnDisabled(); break;
                case Hook.Destroy: c.OnDestroyed(); break;
                case Hook.Ui: c.OnUi(); break;
                case Hook.Pause: c.OnAppPause(flag); break;
                case Hook.Quit: c.OnAppQuit(); break;
            }
        }
        catch (Exception e)
        {
            // A failing hook is logged and the caller goes on; flags set before the call stay set.
            Log.Exception(e, $"{c.GetType().Name}.{hook} on \"{c.Node?.Name}\"");
        }
    }

    internal static IReadOnlyList<Component> All => all;
}

/// <summary>Receivers of one per-frame pass, kept sorted by run order then creation order.</summary>
internal sealed class PassList
{
    private readonly List<Component> items = new();
    private Component[] snapshot = new Component[64];
    private bool dirty;
    /// <summary>
    /// Starts at -1, which DestroyedCount never holds, so the first snapshot always compacts.
    /// </summary>
    private long seenDestroyed = -1;

    public void Clear() { items.Clear(); dirty = false; seenDestroyed = -1; }

    public void Insert(Component c)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            // Equal entries send the search right, so a newcomer lands after them: with orders -5,
            // 0, 0, 10, a later component of order 0 goes in at index 3.
            if (Runtime.CompareOrder(items[mid], c) <= 0) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, c);
        dirty = true;
    }

    public Component[] Snapshot(out int count)
    {
        // Compact only when a receiver was added or something was destroyed since the last snapshot.
        if (dirty || seenDestroyed != Runtime.DestroyedCount)
        {
            seenDestroyed = Runtime.DestroyedCount;
            int live = 0;
            for (int i = 0; i < items.Count; i++)
                if (!items[i].destroyed) items[live++] = items[i];
            if (live < items.Count) items.RemoveRange(live, items.Count - live);
            dirty = false;
        }
        if (snapshot.Length < items.Count) snapshot = new Component[Math.Max(items.Count, snapshot.Length * 2)];
        items.CopyTo(snapshot);
        count = items.Count;
        // Only the first count slots belong to this snapshot, and the next call overwrites them.
        return snapshot;
    }
}
