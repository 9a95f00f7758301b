/*
 * Checks in which order the engine calls a component's hooks, and what happens when objects are
 * made, disabled or destroyed, or throw, in the middle of a frame; scene loads and templates are
 * covered too. Probe writes "id.hook" into the static list calls, and the tests compare that list
 * after stepping a TestHost. The list is shared, so a test clears it before the stretch it checks.
 */
using Engine.Core;
using Engine.Platform;
using Engine.Scenes;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private static readonly List<string> calls = new();

    private class Probe : Component
    {
        public string Id = "";
        public Action<Probe>? OnFrameDo;
        protected override void OnCreate() => calls.Add($"{Id}.create");
        protected override void OnEnabled() => calls.Add($"{Id}.enable");
        protected override void OnStart() => calls.Add($"{Id}.start");
        /// <summary>
        /// The frame is noted before the callback runs, so whatever the callback sets off comes
        /// later in the list.
        /// </summary>
        protected override void OnFrame() { calls.Add($"{Id}.frame"); OnFrameDo?.Invoke(this); }
        protected override void OnFixedStep() => calls.Add($"{Id}.fixed");
        protected override void OnLateFrame() => calls.Add($"{Id}.late");
        protected override void OnDisabled() => calls.Add($"{Id}.disable");
        protected override void OnDestroyed() => calls.Add($"{Id}.destroy");
    }

    /// <summary>
    /// A lower number runs earlier, and a Probe without the attribute falls between these two.
    /// </summary>
    [RunOrder(-10)] private sealed class Early : Probe { }
    [RunOrder(10)] private sealed class Late : Probe { }

    [Fact]
    public void Frame_runs_create_start_fixed_frame_late_in_order()
    {
        using var t = new TestHost();
        calls.Clear();
        var n = Node.Create("a");
        // The Id is set in the callback, which runs before OnCreate; set after Add returned, it
        // would be too late for the first two entries.
        n.Add<Probe>(p => p.Id = "a");
        // Add itself runs create and enable, while start waits for the next step.
        Assert.Equal(new[] { "a.create", "a.enable" }, calls);
        t.Step();
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.fixed", "a.frame", "a.late" }, calls);
    }

    [Fact]
    public void Built_trees_get_fields_before_creation_and_run_by_order()
    {
        using var t = new TestHost();
        calls.Clear();
        string seenId = "";
        // Inside Build no hook runs until the delegate has returned, so an Id set after Add is
        // still in time for OnCreate.
        Objects.Build(() =>
        {
            var n = Node.Create("b");
            // The three are added in the opposite order to the one expected, so the order of
            // adding can't pass the test by chance.
            n.Add<Late>().Id = "late";
            var p = n.Add<Probe>();
            p.Id = "plain";
            n.Add<Early>().Id = "early";
            seenId = calls.Count == 0 ? "nothing yet" : "too early";
            return n;
        });
        Assert.Equal("nothing yet", seenId);
        Assert.Equal(new[] { "early.create", "early.enable", "plain.create", "plain.enable", "late.create", "late.enable" }, calls);
        calls.Clear();
        t.Step();
        // Each phase goes through all three components before the next phase begins.
        Assert.Equal(new[] { "early.start", "plain.start", "late.start", "early.fixed", "plain.fixed", "late.fixed",
            "early.frame", "plain.frame", "late.frame", "early.late", "plain.late", "late.late" }, calls);
    }

    [Fact]
    public void Objects_made_disabled_or_destroyed_during_a_pass_are_handled_safely()
    {
        using var t = new TestHost();
        var a = Node.Create("a").Add<Probe>(p => p.Id = "a");
        var b = Node.Create("b").Add<Probe>(p => p.Id = "b");
        var c = Node.Create("c").Add<Probe>(p => p.Id = "c");
        // This step gets the first starts out of the way, so the next one shows only what the
        // callback changes.
        t.Step();
        Probe? made = null;
        // The callback of "a" acts in the middle of the frame pass, before "b" and "c" have had
        // their turn, and then removes itself so that it acts only once.
        a.OnFrameDo = _ =>
        {
            b.Enabled = false;
            Objects.DestroyNow(c.Node);
            made ??= Node.Create("d").Add<Probe>(p => p.Id = "d");
            a.OnFrameDo = null;
        };
        calls.Clear();
        t.Step();
        Assert.Contains("a.frame", calls);
        Assert.DoesNotContain("b.frame", calls);
        Assert.DoesNotContain("c.frame", calls);
        Assert.DoesNotContain("d.frame", calls);   // waits for the next start flush
        // The fixed steps are filtered out because that phase is over before "a" makes its
        // changes. What is left shows that destroying a component disables it first.
        Assert.Equal(new[] { "b.disable", "c.disable", "c.destroy" }, calls.Where(s => (s.StartsWith("b.") || s.StartsWith("c.")) && !s.EndsWith(".fixed")).ToArray());
        Assert.False(c.IsAlive);
        calls.Clear();
        t.Step();
        Assert.Contains("d.start", calls);
        Assert.Contains("d.frame", calls);
    }

    [Fact]
    public void Deferred_destroy_keeps_the_object_alive_until_the_end_of_the_frame()
    {
        using var t = new TestHost();
        var a = Node.Create("a").Add<Probe>(p => p.Id = "a");
        bool aliveDuringFrame = false;
        // IsAlive is read straight after Destroy, in the same hook, to show that the call only
        // marks the node.
        a.OnFrameDo = p => { Objects.Destroy(p.Node); aliveDuringFrame = p.IsAlive; };
        t.Step();
        Assert.True(aliveDuringFrame);
        Assert.False(a.IsAlive);
        Assert.False(a.Node.IsAlive);
        Assert.False(Objects.Alive(a));
    }

    [Fact]
    public void Deactivation_disables_the_subtree_and_inactive_objects_create_later()
    {
        using var t = new TestHost();
        calls.Clear();
        var parent = Node.Create("p");
        var child = Node.Create("c", parent);
        parent.SetActive(false);
        child.Add<Probe>(p => p.Id = "c");
        Assert.Empty(calls);                  // not created while inactive
        t.Step();
        Assert.Empty(calls);
        parent.SetActive(true);
        // Activating the parent runs the held-back create and enable within the call, with no step
        // in between.
        Assert.Equal(new[] { "c.create", "c.enable" }, calls);
        t.Step();
        parent.SetActive(false);
        Assert.Equal("c.disable", calls[^1]);
    }

    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        using var t = new TestHost();
        var messages = new List<string>();
        Log.Logged += (k, m, _) => { if (k == LogKind.Exception) messages.Add(m); };
        Node.Create("bad").Add<Thrower>();
        // This probe is made after the throwing one, to show that the pass goes on beyond the
        // failure.
        var after = Node.Create("good").Add<Probe>(p => p.Id = "good");
        calls.Clear();
        t.Step(2);
        // Two steps give two frames, so the failure doesn't stop later frames either.
        Assert.Equal(2, calls.Count(c => c == "good.frame"));
        // The log entry has to name the component type, the node and the exception's own text.
        Assert.Contains(messages, m => m.Contains("Thrower") && m.Contains("\"bad\"") && m.Contains("boom"));
    }

    [Fact]
    public void Scene_loads_are_deferred_and_survivors_carry_over()
    {
        using var t = new TestHost();
        Node? keeper = null, plain = null;
        SceneLoader.Register("One", () =>
        {
            keeper = Node.Create("keeper");
            Objects.KeepAcrossScenes(keeper);
            plain = Node.Create("plain");
        });
        SceneLoader.Register("Two", () => Node.Create("second"));
        t.Host.Boot("One");
        t.Step();
        Assert.Equal("One", SceneLoader.ActiveName);
        // Load only asks for the change; the old scene and its nodes stay until the next step
        // makes the switch.
        SceneLoader.Load("Two");
        Assert.Equal("One", SceneLoader.ActiveName);   // not inside the call
        Assert.True(plain!.IsAlive);
        t.Step();
        Assert.Equal("Two", SceneLoader.ActiveName);
        Assert.False(plain.IsAlive);
        // Of the first scene's two nodes, only the one passed to KeepAcrossScenes outlives the
        // switch.
        Assert.True(keeper!.IsAlive);
        Assert.NotNull(Objects.FindNode("second"));
    }

    [Fact]
    public void Templates_copy_fresh_trees_named_after_the_template()
    {
        using var t = new TestHost();
        var tpl = new Template("Thing", () => { var n = Node.Create("Thing"); Node.Create("part", n); return n; });
        Engine.Assets.AssetStore.Register("Blob/Thing", tpl);
        var loaded = Engine.Assets.AssetStore.Load<Template>("Blob/Thing")!;
        var parent = Node.Create("holder");
        // The holder is moved away from the origin so that a copy's world position of 5 proves it
        // was placed under the holder.
        parent.Xform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
        var a = Objects.Instantiate(loaded, parent.Xform);
        var b = Objects.Instantiate(loaded);
        Assert.Equal("Thing(Clone)", a.Name);
        Assert.Same(tpl, a.Source);
        // The builder runs for each copy, so the two have separate children.
        Assert.NotSame(a.Find("part"), b.Find("part"));
        Assert.Equal(5f, a.Xform.Position.X);
        Assert.Null(Engine.Assets.AssetStore.Load<Engine.Assets.TextAsset>("Blob/Thing"));  // wrong type answers none
    }
}
