/*
 * Checks which screen rectangles the change tracker reports after a frame. Room sets up a camera
 * with one item on each side and steps until the picture is still; a test then edits something,
 * steps once and reads Changes. All means the whole screen, Any that something changed, and Dirty
 * lists the rectangles, with y running up. Since a report covers only the latest frame, the order
 * is always settle, edit, step, check.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Render;
using Engine.Ui;

namespace Engine.Tests.Render;

/// <summary>
/// Which part of the screen a frame changes, as the headless renderer works it out with the same tracker the
/// desktop renderer uses to draw only that part.
/// </summary>
public class ChangeTrackerTests
{
    private sealed class Room : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly Camera Camera;
        public readonly MeshDrawer Left, Right;
        /// <summary>
        /// Only the left item uses this material, so editing it must leave the right side of the
        /// screen alone.
        /// </summary>
        public readonly Material Paint = new(ShaderProgram.UnlitColor) { Color = Rgba.Red };

        public Room()
        {
            Camera = Node.Create("Cam").Add<Camera>();
            Camera.Xform.Position = new Vector3(0, 0, -10);
            Left = Drawn("Left", new Vector3(-4, 0, 0), Paint);
            Right = Drawn("Right", new Vector3(4, 0, 0), new Material(ShaderProgram.Toon));
            // The first frame counts as a change of everything. The extra steps use that up, so
            // the next report holds only the test's own edit.
            Host.Step(3);
        }

        public MeshDrawer Drawn(string name, Vector3 pos, Material mat)
        {
            var n = Node.Create(name);
            n.Xform.Position = pos;
            n.Add<MeshHolder>().SharedMesh = Mesh.Quad();
            var d = n.Add<MeshDrawer>();
            d.SharedMaterial = mat;
            return d;
        }

        public ChangeTracker Changes => Host.Backend.Recorder.Changes;

        /// <summary>The screen rectangle of a drawer now (origin bottom left).</summary>
        public RectF ScreenRect(MeshDrawer d)
        {
            // Two opposite corners are enough because the camera is not turned and the quads lie
            // flat before it. Min and Abs make the result independent of which corner projects
            // lower.
            var b = d.Bounds;
            var lo = Camera.WorldToScreen(b.Center - b.Extents);
            var hi = Camera.WorldToScreen(b.Center + b.Extents);
            return new RectF(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Abs(hi.X - lo.X), MathF.Abs(hi.Y - lo.Y));
        }

        /// <summary>
        /// One dirty rectangle must hold all of r by itself, within half a pixel; two that cover it
        /// only together do not count.
        /// </summary>
        public bool DirtyCovers(RectF r) =>
            Changes.Dirty.Any(d => d.X <= r.X + 0.5f && d.Y <= r.Y + 0.5f && d.XMax >= r.XMax - 0.5f && d.YMax >= r.YMax - 0.5f);

        public bool DirtyTouches(RectF r) => Changes.Dirty.Any(d => ChangeTracker.Overlap(d, r));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_still_room_changes_nothing_and_its_first_frame_changes_everything()
    {
        // A bare host is used because Room has already stepped past the first frame.
        using var t = new TestHost();
        var cam = Node.Create("Cam").Add<Camera>();
        cam.Xform.Position = new Vector3(0, 0, -10);
        t.Step();
        Assert.True(t.Backend.Recorder.Changes.All);
        t.Step();
        Assert.False(t.Backend.Recorder.Changes.Any);
    }

    public static TheoryData<string> Edits => new() { "move", "recolour", "hide", "appear", "retexture" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edited_item_changes_where_it_was_and_where_it_is_and_nowhere_else(string edit)
    {
        using var room = new Room();
        // Measured before the edit, since a moved or hidden item must also have its old place
        // redrawn.
        var before = room.ScreenRect(room.Left);
        MeshDrawer? added = null;
        switch (edit)
        {
            case "move": room.Left.Xform.Position += new Vector3(0, 1.5f, 0); break;
            case "recolour": room.Paint.Color = Rgba.Blue; break;
            case "hide": room.Left.Enabled = false; break;
            // The new item is placed on the left as well, clear of the right-hand item that must
            // stay untouched.
            case "appear": added = room.Drawn("New", new Vector3(-4, 3, 0), new Material(ShaderProgram.UnlitColor)); break;
            case "retexture": room.Paint.MainTexture = Texture.Solid(Rgba.White); break;
        }
        room.Host.Step();
        Assert.False(room.Changes.All);
        // An item that has just appeared has no earlier place, so its present rectangle is checked
        // instead.
        if (added != null) Assert.True(room.DirtyCovers(room.ScreenRect(added)), "the new item is not covered");
        else Assert.True(room.DirtyCovers(before), "where the item was is not covered");
        if (edit == "move") Assert.True(room.DirtyCovers(room.ScreenRect(room.Left)), "where the item went is not covered");
        Assert.False(room.DirtyTouches(room.ScreenRect(room.Right)), "the untouched item on the other side changed too");
        // And the frame after, nothing more.
        room.Host.Step();
        Assert.False(room.Changes.Any);
    }

    [Fact]
    public void Setting_a_value_to_what_it_was_and_a_texture_drawn_again_unchanged_change_nothing()
    {
        using var room = new Room();
        var tex = Texture.Solid(Rgba.White);
        room.Paint.MainTexture = tex;
        room.Host.Step();
        // Assigning a property its own value must not count as an edit, so the tracker has to go
        // by values and not by the setter being called.
        room.Paint.Color = room.Paint.Color;
        room.Paint.MainTexture = tex;
        room.Left.Xform.Position = room.Left.Xform.Position;
        room.Host.Step();
        Assert.False(room.Changes.Any);
        // Apply counts as new contents even though no pixel was altered here.
        tex.Apply();
        room.Host.Step();
        Assert.True(room.Changes.Any, "new texture contents did not count as a change");
    }

    [Fact]
    public void A_camera_that_moves_changes_the_whole_screen_and_one_that_creeps_by_millionths_nothing()
    {
        using var room = new Room();
        // A shift this small moves nothing visibly, and treating it as a change would redraw the
        // whole screen. The 0.05 below is large enough to count.
        room.Camera.Xform.Position += new Vector3(1e-6f, 0, 0);
        room.Host.Step();
        Assert.False(room.Changes.Any);
        room.Camera.Xform.Position += new Vector3(0.05f, 0, 0);
        room.Host.Step();
        Assert.True(room.DirtyCovers(room.Camera.PixelRect));
    }

    private sealed class Sign : Component
    {
        public string Text = "Hello";
        protected override void OnUi() => ImmediateUi.Label(new RectF(100, 50, 200, 40), Text);
    }

    [Fact]
    public void A_label_that_changes_its_words_changes_its_box_near_the_top()
    {
        using var room = new Room();
        var sign = Node.Create("Sign").Add<Sign>();
        // The first step brings the label in, which is itself a change; the second leaves the
        // picture still.
        room.Host.Step(2);
        Assert.False(room.Changes.Any);
        sign.Text = "Hello again";
        room.Host.Step();
        // The interface's y runs down from the top; the tracker's up from the bottom.
        float h = Engine.Platform.ScreenInfo.Height;
        // The label spans y 50 to 90 from the top, so its lower edge is at h - 90 from the bottom.
        Assert.True(room.DirtyCovers(new RectF(100, h - 90, 200, 40)));
        Assert.False(room.DirtyTouches(new RectF(0, 0, 1280, h / 3)), "the lower part of the screen changed for a label at the top");
    }

    [Fact]
    public void Changes_all_over_the_screen_become_a_few_rectangles_that_cover_them_and_do_not_overlap()
    {
        using var room = new Room();
        var dots = new List<MeshDrawer>();
        // Seven columns by four rows make 28 dots. Neighbours are 2 * 1.3 = 2.6 apart, so the
        // quads, one unit wide, do not touch.
        for (int x = -6; x <= 6; x += 2)
            for (int y = -3; y <= 3; y += 2)
                dots.Add(room.Drawn($"Dot{x},{y}", new Vector3(x, y, 0) * 1.3f, new Material(ShaderProgram.UnlitColor)));
        room.Host.Step(2);
        // ToList measures the rectangles now. Left lazy, the query would run after the move and
        // return the new places.
        var rects = dots.Select(room.ScreenRect).ToList();
        foreach (var d in dots) d.Xform.Position += new Vector3(0.1f, 0, 0);
        room.Host.Step();
        var dirty = room.Changes.Dirty;
        // However many items change, the list stays within MaxRects, so nearby changes have to be
        // merged.
        Assert.InRange(dirty.Count, 1, ChangeTracker.MaxRects);
        foreach (var r in rects) Assert.True(room.DirtyCovers(r), $"{r} is not covered");
        // Each pair is compared once; an overlap would mean drawing the same pixels twice.
        for (int i = 0; i < dirty.Count; i++)
            for (int j = i + 1; j < dirty.Count; j++)
                Assert.False(ChangeTracker.Overlap(dirty[i], dirty[j]), $"{dirty[i]} overlaps {dirty[j]}");
    }
}
