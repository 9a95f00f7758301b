/*
 * Checks ray hits, bounds and trigger events for box and sphere volumes. The ray tests place
 * volumes with the Box and Sphere helpers and query at once, without stepping a frame. The trigger
 * tests move, disable or destroy volumes and then step, and a Recorder on a node keeps the enter
 * and exit calls as text in order. Expected numbers follow from half sizes and radii, such as a
 * unit box at the origin having its near face at z = -0.5.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Volumes;

namespace Engine.Tests.Volumes;

public class VolumeTests
{
    private static BoxVolume Box(string name, Vector3 pos, Vector3 size, int layer = 0, bool trigger = false)
    {
        var n = Node.Create(name);
        n.Layer = layer;
        n.Xform.Position = pos;
        return n.Add<BoxVolume>(b => { b.Size = size; b.IsTrigger = trigger; });
    }

    private static SphereVolume Sphere(string name, Vector3 pos, float radius, bool trigger = false)
    {
        var n = Node.Create(name);
        n.Xform.Position = pos;
        return n.Add<SphereVolume>(s => { s.Radius = radius; s.IsTrigger = trigger; });
    }

    /// <summary>
    /// Starts at z = -10, so a hit distance is the z of the face plus 10.
    /// </summary>
    private static readonly Ray3 AlongZ = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    [Fact]
    public void Global_ray_takes_nearest_on_mask_within_distance_and_skips_triggers()
    {
        using var t = new TestHost();
        // Along the ray the near faces lie at z = -5.5 for the trigger, -0.5 for the solid box and
        // 4.5 for the far one.
        var trigger = Box("trigger", new Vector3(0, 0, -5), Vector3.One, trigger: true);
        var near = Box("near", new Vector3(0, 0, 0), Vector3.One, layer: 3);
        var far = Box("far", new Vector3(0, 0, 5), Vector3.One, layer: 0);

        Assert.True(VolumeQuery.Raycast(AlongZ, float.PositiveInfinity, ~0, out var hit));
        Assert.Same(near, hit.Volume);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -0.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The mask holds layer 0 only, so the box on layer 3 is passed through although it is
        // closer.
        Assert.True(VolumeQuery.Raycast(AlongZ, 100, 1 << 0, out hit));
        Assert.Same(far, hit.Volume);
        Assert.False(VolumeQuery.Raycast(AlongZ, 9f, ~0, out _), "max distance stops short of the nearest solid volume");
        Assert.True(VolumeQuery.Raycast(AlongZ, 100, ~0, out hit, includeTriggers: true));
        Assert.Same(trigger, hit.Volume);
        // A ray against one volume ignores its trigger flag.
        Assert.True(trigger.Raycast(AlongZ, 100, out hit));
        // -5.5 + 10 = 4.5.
        Assert.Equal(4.5f, hit.Distance, 4);

        near.Enabled = false;
        far.Node.SetActive(false);
        // The trigger is still on the ray, but this query skips triggers, so nothing is left to
        // hit.
        Assert.False(VolumeQuery.Raycast(AlongZ, 100, ~0, out _));
        Assert.False(near.Raycast(AlongZ, 100, out _), "a switched-off volume is not hit even when asked alone");
    }

    [Fact]
    public void Rays_starting_inside_pass_out_of_the_volume()
    {
        using var t = new TestHost();
        var box = Box("box", Vector3.Zero, new Vector3(2, 2, 2));
        var sphere = Sphere("sphere", new Vector3(0, 0, 10), 1);
        var inBox = new Ray3(Vector3.Zero, Vector3.UnitZ);
        // A ray that starts inside gets no hit on the way out either, so the global query goes on
        // to the sphere at 10 - 1 = 9.
        Assert.False(box.Raycast(inBox, 100, out _));
        Assert.True(VolumeQuery.Raycast(inBox, 100, ~0, out var hit));
        Assert.Same(sphere, hit.Volume);
        Assert.Equal(9f, hit.Distance, 4);
        Assert.False(sphere.Raycast(new Ray3(new Vector3(0, 0, 10.5f), Vector3.UnitZ), 100, out _));
    }

    [Fact]
    public void Box_follows_rotation_and_scale_and_sphere_scales_by_largest_axis()
    {
        using var t = new TestHost();
        var box = Box("box", Vector3.Zero, new Vector3(1, 1, 1));
        box.Xform.LocalScale = new Vector3(4, 1, 1);
        box.Xform.LocalEuler = new Vector3(0, 0, 90); // the long axis now lies along world y
        var bounds = box.Bounds;
        Assert.Equal(1f, bounds.Size.X, 4);
        // The scale of 4 acts on the box's own x before the turn, so in the world the box is 1
        // wide and 4 high.
        Assert.Equal(4f, bounds.Size.Y, 4);

        var fromAbove = new Ray3(new Vector3(0, 10, 0), -Vector3.UnitY);
        Assert.True(box.Raycast(fromAbove, 100, out var hit));
        // The top is at y = 2, and 10 - 2 = 8.
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY.Y, hit.Normal.Y, 4);
        // x = 0.6 lies outside the turned half width of 0.5, but would be inside the half length
        // of 2 if rotation were ignored.
        Assert.False(box.Raycast(new Ray3(new Vector3(0.6f, 10, 0), -Vector3.UnitY), 100, out _));

        var sphere = Sphere("sphere", new Vector3(10, 0, 0), 0.5f);
        sphere.Xform.LocalScale = new Vector3(1, 3, 2);
        Assert.True(sphere.Raycast(new Ray3(new Vector3(10, -10, 0), Vector3.UnitY), 100, out hit));
        // The largest scale, 3, makes the radius 1.5, so the ray from y = -10 meets the sphere at
        // -1.5 after 8.5.
        Assert.Equal(8.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(3), sphere.Bounds.Size);
    }

    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        protected override void OnVolumeEnter(Volume other) => Events.Add("enter " + other.Node.Name);
        protected override void OnVolumeExit(Volume other) => Events.Add("exit " + other.Node.Name);
    }

    [Fact]
    public void Triggers_report_enter_and_exit_to_both_objects_once()
    {
        using var t = new TestHost();
        var button = Box("button", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var buttonLog = button.Node.Add<Recorder>();
        var blob = Sphere("blob", new Vector3(5, 0, 0), 0.5f);
        var blobLog = blob.Node.Add<Recorder>();
        Box("wall", new Vector3(0, 0, 0.5f), Vector3.One); // overlaps the trigger from the start

        t.Step();
        Assert.Equal(new[] { "enter wall" }, buttonLog.Events);
        blob.Xform.Position = new Vector3(1.3f, 0, 0);
        // Three steps with the sphere inside must still give a single enter. The box face is at x
        // = 1, so the centre at 1.3 is 0.3 away, within the radius of 0.5.
        t.Step(3);
        Assert.Equal(new[] { "enter wall", "enter blob" }, buttonLog.Events);
        Assert.Equal(new[] { "enter button" }, blobLog.Events);
        blob.Xform.Position = new Vector3(1.6f, 0, 0); // sphere misses the box though its bounds corner would not
        // The centre is now 0.6 from the face, more than the radius, so the overlap ends.
        t.Step();
        Assert.Equal(new[] { "enter button", "exit button" }, blobLog.Events);
        Assert.Equal("exit blob", buttonLog.Events[^1]);
    }

    [Fact]
    public void Volume_switched_off_while_inside_reports_exit()
    {
        using var t = new TestHost();
        var button = Box("button", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = button.Node.Add<Recorder>();
        var a = Sphere("a", Vector3.Zero, 0.5f);
        var b = Sphere("b", Vector3.Zero, 0.5f);
        var c = Sphere("c", Vector3.Zero, 0.5f);
        t.Step();
        Assert.Equal(new[] { "enter a", "enter b", "enter c" }, log.Events);

        // Three ways to vanish are tried side by side: inactive node, disabled volume and
        // destroyed node. Each must still produce an exit.
        a.Node.SetActive(false);
        b.Enabled = false;
        Objects.Destroy(c.Node); // gone at the end of this frame, so its exit comes one step later
        t.Step(2);
        Assert.Equal(new[] { "enter a", "enter b", "enter c", "exit a", "exit b", "exit c" }, log.Events);

        a.Node.SetActive(true);
        t.Step();
        Assert.Equal("enter a", log.Events[^1]);
        button.Enabled = false;
        t.Step();
        // Only a was inside by now, so switching off the trigger itself reports one exit, for a.
        Assert.Equal("exit a", log.Events[^1]);
        t.Step();
        // Three enters, three exits, then a's second enter and exit make 8; the last step adds
        // nothing.
        Assert.Equal(8, log.Events.Count);
    }
}
