using System.Numerics;
using BlobLab.Physics;
using BlobLab.Scenes.Lab.Toys;
using Engine.Core;
using Game.Tests.Scenes;

namespace Game.Tests.Lab;

/// <summary>The toy box in the real lab: taps throw toys, at most three are out, a toy let go over the opening goes back in.</summary>
public class ToyBoxTests
{
    /// <summary>The lab looking at the toy box, with the blob put away so that it takes no touch.</summary>
    private static SceneRig Lab()
    {
        var rig = new SceneRig("Lab");
        rig.Blob.Supend();
        BlobLab.Scenes.Lab.LabCamera.Instance!.SetTarget(Box.Xform);
        // Taps are ignored while the lab fades in; the camera glides over to the blob meanwhile.
        rig.StepSeconds(2f);
        return rig;
    }

    /// <summary>Puts a toy at rest at a point.</summary>
    private static void Place(ToyDrag toy, Vector3 at)
    {
        var b = toy.Body!.body;
        API.SetTransform(b, new Vector2(at.X, at.Y), 0);
        API.SetLinearVelocity(b, Vector2.Zero);
        API.SetAngularVelocity(b, 0);
    }

    private static ToyBox Box => ToyBox.Instance ?? throw new InvalidOperationException("no toy box");

    private static Vector3 BoxFront => Box.Xform.Position + new Vector3(0, ToyBoxBuilder.Height / 2, 0);

    [Fact]
    public void Four_taps_throw_three_toys_and_the_fourth_only_bounces_the_box()
    {
        using var rig = Lab();
        for (int i = 0; i < 3; i++)
        {
            rig.Tap(BoxFront);
            Assert.Equal(i + 1, Box.activeToys.Count);
            rig.StepSeconds(0.5f);
        }
        Assert.Equal(0, Box.ammo);
        var names = Box.activeToys.Select(t => t.ToyTemplate!.Name).ToList();
        Assert.Equal(3, names.Distinct().Count());
        rig.Tap(BoxFront);
        Assert.Equal(3, Box.activeToys.Count);
        Assert.True(Box.anim!.IsPlaying(ToyBox.ClickedState));
        Assert.Empty(rig.Errors);
    }

    /// <summary>Drags a toy with the mouse from where it is to <paramref name="to"/> (on z = 0) and lets go there.</summary>
    private static void DragTo(SceneRig rig, ToyDrag toy, Vector3 to, bool release = true)
    {
        var from = toy.Xform.Position;
        rig.Input.TouchDown(0, rig.Pixel(from));
        rig.Step(1);
        Assert.True(toy.Draging, "the toy is taken");
        for (int i = 1; i <= 30; i++)
        {
            rig.Input.TouchMove(0, rig.Pixel(Vector3.Lerp(from, to, i / 30f)));
            rig.Step(1);
        }
        rig.StepSeconds(0.6f);
        if (release) { rig.Input.TouchUp(0); rig.Step(2); }
    }

    private static ToyDrag ThrowOne(SceneRig rig)
    {
        rig.Tap(BoxFront);
        var toy = Box.activeToys.Last();
        rig.StepSeconds(1f);
        Place(toy, Box.Xform.Position with { Z = 0 } + new Vector3(3.5f, 0.6f, 0));
        rig.StepSeconds(1f);
        return toy;
    }

    [Fact]
    public void A_toy_let_go_over_the_opening_flies_back_in_and_frees_its_place_one_let_go_elsewhere_stays()
    {
        using var rig = Lab();
        var toy = ThrowOne(rig);
        var template = toy.ToyTemplate!;
        Assert.DoesNotContain(template, Box.templateList);
        var opening = Box.Opening!.Position;

        // Elsewhere in the room: it stays out.
        DragTo(rig, toy, opening + new Vector3(5, -0.5f, 0));
        Assert.False(toy.DestoyOnDrop);
        rig.StepSeconds(1f);
        Assert.True(toy.IsAlive);
        Assert.Equal(2, Box.ammo);

        // Over the opening it shrinks as a hint; let go, it flies in and its template is back in the box.
        DragTo(rig, toy, opening + new Vector3(0.5f, 1.5f, 0), release: false);
        Assert.True(toy.DestoyOnDrop);
        Assert.True(toy.scale < 0.8f, $"shrinks while held over the box, {toy.scale}");
        rig.Input.TouchUp(0);
        rig.StepSeconds(0.6f);
        Assert.False(toy.IsAlive);
        Assert.Equal(3, Box.ammo);
        Assert.Empty(Box.activeToys);
        Assert.Contains(template, Box.templateList);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_fresh_toy_cannot_be_taken_until_it_has_left_the_box()
    {
        using var rig = Lab();
        rig.Tap(BoxFront);
        var toy = Box.activeToys.Single();
        Assert.False(toy.Grabbable);
        // Sixteen fixed steps: fifteen with the spawn filter, one more before it listens.
        rig.Step(ToyDrag.SpawnSteps);
        Assert.False(toy.Grabbable);
        rig.Step(3);
        Assert.True(toy.Grabbable);
    }

    [Fact]
    public void Twenty_fast_taps_and_toys_thrown_at_the_walls_stay_in_the_room()
    {
        using var rig = Lab();
        for (int i = 0; i < 20; i++) rig.Tap(BoxFront);
        Assert.InRange(Box.activeToys.Count, 1, 3);
        Assert.True(Box.ammo >= 0);
        // Flung hard at the far wall and the ceiling, they bounce back inside.
        foreach (var t in Box.activeToys)
            if (t.Body?.body is { } b && b != IntPtr.Zero) API.SetLinearVelocity(b, new Vector2(60, 40));
        rig.StepSeconds(3f);
        var room = BlobLab.Scenes.Lab.LabLayout.Room;
        foreach (var t in Box.activeToys)
        {
            var p = t.Xform.Position;
            Assert.InRange(p.X, room.Left, room.Right);
            Assert.InRange(p.Y, room.Floor - 0.1f, room.Roof);
        }
        Assert.Empty(rig.Errors);
    }
}
