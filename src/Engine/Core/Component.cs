using System.Collections;
using Engine.Flow;

namespace Engine.Core;

/*
 Lifecycle of a component (the same in the desktop and the headless backend):

   OnCreate     once, when the component first exists on a node that is active in the hierarchy.
                Inside Node.Add for a live object; for objects built by a scene builder, a template
                copy or Objects.Build, after the whole tree has been built and its fields set, in
                run order then creation order.
   OnEnabled    right after OnCreate, and again each time the component becomes enabled on an
                active node (Enabled set true, or the node or an ancestor activated).
   OnStart      once, at the next start flush, before the component's first OnFrame or OnFixedStep,
                after everything created in the same frame exists. A component that is disabled or
                inactive at the flush starts at a later flush once it is enabled. EnsureStarted()
                runs it early (for callers that need a dependency started now).
   OnFixedStep  every fixed step (1/60 s of accumulated game time; 0..n per frame).
   OnFrame      once per frame.
   OnLateFrame  once per frame, after routines and animation have run.
   OnAfterCameraRender(camera)  after each camera renders; only on the camera's own node.
   OnUi         once per frame in the interface pass.
   OnDisabled   when it stops being enabled and active (Enabled false, node deactivated, or before
                destruction).
   OnDestroyed  once, when the component or its node is destroyed (now, or at the end of the frame
                for a deferred destroy), after OnDisabled. Only components that got OnCreate get it.
   OnAppPause(paused), OnAppQuit   application notifications, to every live component.
   OnVolumeEnter/Exit(other)       trigger volumes on the node (fixed step).
   OnParticleHits(emitter, hits)   particles of an emitter on the node struck volumes (particle pass).

 Frame order: poll input and clocks -> pending scene load -> start flush -> fixed steps (fixed calls,
 trigger volumes, fixed-step waits, deferred destroys) -> start flush -> frame calls -> routines ->
 animation -> late calls -> particles -> deferred destroys -> cameras render (after-render calls)
 -> interface pass -> end-of-frame waits -> present.
 Every pass iterates a snapshot: receivers disabled or destroyed earlier in the pass are skipped,
 new ones wait for the next start flush. An exception in one call is logged with the component
 type and the node name; the frame carries on.

 Deactivating a node stops the routines of all its components; disabling a component does not.
*/
public abstract class Component
{
    internal long creationIndex;
    internal bool created;
    internal bool started;
    internal bool enabledCalled;
    internal bool destroyed;
    internal int runOrder;
    internal ComponentHooks hooks;
    private bool enabled = true;
    internal List<Routine>? routines;

    public Node Node { get; internal set; } = null!;
    public Xform Xform => Node.Xform;

    /// <summary>False once destroyed (the C# reference stays usable but dead).</summary>
    public bool IsAlive => !destroyed;
    public bool IsStarted => started;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!destroyed && created) Runtime.RefreshEnabled(this);
        }
    }

    public bool ActiveAndEnabled => !destroyed && enabled && created && Node.ActiveInHierarchy;

    public string Name => Node.Name;

    /// <summary>
    /// The services of this component's lifetime: the host's lasting ones when its object is kept across
    /// scenes, otherwise the current scene's.
    /// </summary>
    public ServiceRegistry Services
    {
        get
        {
            var root = Node;
            while (root.Xform.Parent != null) root = root.Xform.Parent.Node;
            return root.KeepAcrossScenes ? Hosting.GameHost.Lasting : Scenes.Scene.Current.Services;
        }
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnAfterCameraRender(Engine.Render.Camera camera) { }
    protected internal virtual void OnUi() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }
    protected internal virtual void OnVolumeEnter(Engine.Volumes.Volume other) { }
    protected internal virtual void OnVolumeExit(Engine.Volumes.Volume other) { }
    protected internal virtual void OnParticleHits(Engine.Particles.ParticleEmitter source, IReadOnlyList<Engine.Particles.ParticleHit> hits) { }

    /// <summary>Runs OnStart now if it has not run yet. Answers whether the component is started.</summary>
    public bool EnsureStarted()
    {
        if (started) return true;
        if (destroyed || !created) return false;
        Runtime.RunStart(this);
        return started;
    }

    /// <summary>Starts a routine; its body runs at once up to its first wait. Refused (none) on an inactive object.</summary>
    public Routine? StartRoutine(IEnumerator body)
    {
        if (destroyed || !Node.ActiveInHierarchy)
        {
            Engine.Platform.Log.Warn($"Routine not started on inactive object \"{Node.Name}\" ({GetType().Name})");
            return null;
        }
        var r = new Routine(this, body);
        (routines ??= new List<Routine>()).Add(r);
        Scheduler.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        routine?.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    public T? Get<T>() where T : class => Node.Get<T>();

    public override string ToString() => $"{GetType().Name} on {Node?.Name}";
}
