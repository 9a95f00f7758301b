using System.Collections;
using Engine.Core;
using Engine.Flow;
using Engine.Input;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;

namespace BlobLab.Input;

public delegate void OnTouchDelegate(IReadOnlyList<STTouch> touches);
public delegate void OnPriorityTouchDelegate(IReadOnlyList<STTouch> touches);

/// <summary>A priority listener and its number.</summary>
public sealed class PriorityTouchDelegate
{
    public OnPriorityTouchDelegate Delegate { get; }
    public int Priority { get; }
    /// <summary>Set once the entry is unregistered, so a dispatch already under way skips it.</summary>
    internal bool Removed;

    public PriorityTouchDelegate(OnPriorityTouchDelegate dg, int priority) { Delegate = dg; Priority = priority; }
}

/// <summary>
/// The scene's one touch dispatcher. Each frame it lets the input source refresh its records and, when
/// anything changed, hands the list of records that are down to the priority listeners (largest number
/// first) and then to the plain <see cref="OnTouch"/> subscribers. Listeners share the touches through
/// <see cref="STTouch.Used"/>.
/// </summary>
// Run order 100: after the ordinary per-frame steps (0), so a listener's own per-frame work (the blob
// drag re-claiming its touch and clearing Draging) happens before this frame's dispatch, and the drag
// flag trails the release by one frame.
[RunOrder(DispatchRunOrder)]
public sealed class SimplyTouch : Component
{
    public const int DispatchRunOrder = 100;

    public static SimplyTouch? Instance => Scene.Get<SimplyTouch>();

    /// <summary>The scene's main camera, from the scene data. Touch records and buttons fall back to it.</summary>
    public Camera? MainCamera;

    private readonly object eventLock = new();
    private OnTouchDelegate[] subscribers = [];
    private PriorityTouchDelegate[] priorityTouchDelegates = [];
    private readonly List<STTouch> touchListA = new(), touchListB = new();
    private List<STTouch> activeTouch;

    public SimplyTouch() { activeTouch = touchListA; }
    private TouchProxy? proxy;
    private bool started;

    /// <summary>Called once per dispatching frame after every priority listener. Subscribers are taken as they stand when the dispatch begins.</summary>
    public event OnTouchDelegate? OnTouch
    {
        add { if (value == null) return; lock (eventLock) subscribers = [.. subscribers, value]; }
        remove
        {
            if (value == null) return;
            lock (eventLock)
            {
                int i = Array.LastIndexOf(subscribers, value);
                if (i < 0) return;
                var next = new OnTouchDelegate[subscribers.Length - 1];
                Array.Copy(subscribers, 0, next, 0, i);
                Array.Copy(subscribers, i + 1, next, i, subscribers.Length - i - 1);
                subscribers = next;
            }
        }
    }

    /// <summary>True once the start-up delay has passed and the input source is chosen.</summary>
    public bool Started => started;
    public TouchProxy? Proxy => proxy;
    /// <summary>The records handed out in the current frame.</summary>
    public IReadOnlyList<STTouch> ActiveTouches => activeTouch;
    /// <summary>The priority listeners in call order.</summary>
    public IReadOnlyList<PriorityTouchDelegate> PriorityListeners => priorityTouchDelegates;

    protected override void OnCreate()
    {
        Services.Add(this);
        activeTouch = touchListA;
        activeTouch.Clear();
    }

    protected override void OnStart() => StartRoutine(StartUp());

    // Input is ignored in the first frames of a scene: the source is chosen only after two frame ends.
    private IEnumerator StartUp()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        started = true;
        proxy = DeviceInfo.Kind switch
        {
            DeviceKind.Handheld => new STTouchProxy(this),
            DeviceKind.Desktop => InputState.TouchSeen || InputState.FingerCount > 0 ? new STTouchProxy(this) : new STMouseProxy(this),
            _ => null,
        };
    }

    protected override void OnFrame()
    {
        if (!started) return;
        // A fresh, empty list every frame; two are kept and alternated so that steady frames allocate nothing
        // (a listener that kept last frame's list still finds it as it was).
        activeTouch = activeTouch == touchListA ? touchListB : touchListA;
        activeTouch.Clear();
        if (proxy == null) return;

        // A desktop with a touch screen: once the backend reports fingers, follow them instead of the
        // mouse (the mouse record is let go, so a listener holding it sees its release in this dispatch).
        if (proxy is STMouseProxy mouse && InputState.TouchSeen)
        {
            mouse.Abandon();
            proxy = new STTouchProxy(this);
        }

        if (!proxy.Update()) return;

        // The arrays are replaced, never changed, on registration: listeners may register or unregister
        // during the dispatch. New ones are called from the next frame on; removed ones are not called again.
        var listeners = priorityTouchDelegates;
        foreach (var entry in listeners)
        {
            if (entry.Removed) continue;
            try { entry.Delegate(activeTouch); }
            catch (Exception e) { Log.Exception(e, $"touch listener {entry.Delegate.Method.DeclaringType?.Name}.{entry.Delegate.Method.Name}"); }
        }

        var plain = subscribers;
        foreach (var s in plain)
        {
            try { s(activeTouch); }
            catch (Exception e) { Log.Exception(e, $"touch subscriber {s.Method.DeclaringType?.Name}.{s.Method.Name}"); }
        }
    }

    protected override void OnDestroyed()
    {
        Services.Remove(this);
    }

    /// <summary>Adds a priority listener. The same delegate added twice runs twice.</summary>
    public void AddPriorityTouchDelegate(OnPriorityTouchDelegate dg, int priority)
    {
        ArgumentNullException.ThrowIfNull(dg);
        var next = new List<PriorityTouchDelegate>(priorityTouchDelegates) { new(dg, priority) };
        // Largest number first; a stable sort keeps equal numbers in the order they registered.
        var sorted = next.OrderBy(e => e, Comparer<PriorityTouchDelegate>.Create(Compare)).ToArray();
        priorityTouchDelegates = sorted;
    }

    /// <summary>Removes the first entry with this delegate (same target, same method). False when there is none.</summary>
    public bool RemovePriorityTouchDelegate(OnPriorityTouchDelegate? dg)
    {
        if (dg == null) return false;
        var list = priorityTouchDelegates;
        for (int i = 0; i < list.Length; i++)
        {
            if (!list[i].Delegate.Equals(dg)) continue;
            list[i].Removed = true;
            var next = new PriorityTouchDelegate[list.Length - 1];
            Array.Copy(list, 0, next, 0, i);
            Array.Copy(list, i + 1, next, i, list.Length - i - 1);
            priorityTouchDelegates = next;
            return true;
        }
        return false;
    }

    /// <summary>Descending by priority: -1 when a has the larger number.</summary>
    public static int Compare(PriorityTouchDelegate a, PriorityTouchDelegate b) =>
        a.Priority == b.Priority ? 0 : a.Priority > b.Priority ? -1 : 1;

    /// <summary>Adds a record to this frame's list; the input sources call it.</summary>
    public void SubmitTouch(STTouch touch) => activeTouch.Add(touch);
}
