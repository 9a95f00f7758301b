using System.Numerics;
using BlobLab.Scenes;
using BlobLab.Scenes.Lab;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>Panning the lab by its background, picking the blob up, and dragging the blob onto a machine.</summary>
public class LabPanTests
{
    private static SceneRig Lab()
    {
        var rig = new SceneRig("Lab", beforeLoad: () => SceneLoader.Register("Spinner", () => Node.Create("Stand-in")));
        rig.StepSeconds(1.5f);
        return rig;
    }

    // A point of the back wall, away from the blob, the machines and the chart hanging in the middle.
    private static readonly Vector2 Wall = new(1100, 650);

    private static void Drag(SceneRig rig, Vector2 from, Vector2 by, int steps)
    {
        rig.Input.TouchDown(0, from);
        rig.Step(1);
        for (int i = 1; i <= steps; i++) { rig.Input.TouchMove(0, from + by * i / steps); rig.Step(1); }
    }

    [Fact]
    public void A_short_drag_never_pans_and_a_long_one_moves_the_room_with_the_finger_then_glides_back()
    {
        using var rig = Lab();
        var cam = LabCamera.Instance!;
        var start = rig.Camera.Xform.Position;
        Drag(rig, Wall, new Vector2(-25, 0), 5);
        Assert.False(cam.freeMode);
        rig.Input.TouchUp(0);
        rig.Step(30);

        Drag(rig, Wall, new Vector2(-200, 0), 10);
        Assert.True(cam.freeMode);
        rig.Step(20);
        Assert.True(rig.Camera.Xform.Position.X > start.X + 1f, $"{rig.Camera.Xform.Position.X} from {start.X}");
        rig.Input.TouchUp(0);
        rig.StepSeconds(0.8f);
        Assert.True(cam.freeMode);
        rig.StepSeconds(0.4f);
        Assert.False(cam.freeMode);
    }

    [Fact]
    public void Picking_the_blob_up_while_panning_takes_the_camera_back_at_once()
    {
        using var rig = Lab();
        var cam = LabCamera.Instance!;
        Drag(rig, Wall, new Vector2(-200, 0), 10);
        rig.Input.TouchUp(0);
        rig.Step(5);
        // Still gliding where the finger left it.
        Assert.True(cam.freeMode);
        rig.Input.TouchDown(0, rig.Pixel(rig.Blob.Xform.Position));
        rig.Step(2);
        Assert.True(rig.Blob.blobDrag!.Draging);
        Assert.False(cam.freeMode);
        Assert.False(LabDrag.Instance!.draging);
    }

    [Fact]
    public void A_tap_while_a_pan_glides_out_its_delay_still_lets_the_camera_come_back_to_the_blob()
    {
        using var rig = Lab();
        var cam = LabCamera.Instance!;
        Drag(rig, Wall, new Vector2(-200, 0), 10);
        rig.Input.TouchUp(0);
        rig.Step(10);
        rig.Input.TouchDown(0, Wall);
        rig.Step(1);
        rig.Input.TouchUp(0);
        rig.StepSeconds(LabDrag.ReleaseDelay + 1.5f);
        Assert.False(cam.freeMode);
        var blob = rig.Blob.Xform.Position;
        Assert.InRange(rig.Pixel(blob).X, 0, 1280);

        // Carried towards the edge of the room, the blob stays on the screen.
        var far = blob + new Vector3(-12, 0, 0);
        rig.Input.TouchDown(0, rig.Pixel(blob));
        rig.Step(1);
        for (int i = 1; i <= 40; i++) { rig.Input.TouchMove(0, rig.Pixel(Vector3.Lerp(blob, far, i / 40f))); rig.Step(1); }
        for (int i = 0; i < 60; i++) { rig.Input.TouchMove(0, rig.Pixel(far)); rig.Step(1); }
        Assert.True(rig.Blob.blobDrag!.Draging);
        var px = rig.Pixel(rig.Blob.Xform.Position);
        Assert.InRange(px.X, 100, 1180);
    }

    [Fact]
    public void A_blob_carried_round_the_middle_of_the_view_leaves_the_camera_still_and_one_carried_to_an_edge_moves_it()
    {
        using var rig = Lab();
        rig.StepSeconds(2f);
        var at = rig.Pixel(rig.Blob.Xform.Position);
        rig.Input.TouchDown(0, at);
        rig.Step(1);
        var still = rig.Camera.Xform.Position;
        // Circles as wide as a child carries it about, above the machines.
        for (int i = 1; i <= 240; i++) { rig.Input.TouchMove(0, at + new Vector2(250 * MathF.Sin(i * 0.026f), 200 - 120 * MathF.Cos(i * 0.026f))); rig.Step(1); }
        Assert.True(rig.Blob.blobDrag!.Draging);
        Assert.Equal(still, rig.Camera.Xform.Position);
        // Near the right edge the camera goes along.
        for (int i = 1; i <= 90; i++) { rig.Input.TouchMove(0, new Vector2(1230, at.Y + 300)); rig.Step(1); }
        Assert.True(rig.Camera.Xform.Position.X > still.X + 0.5f);
        Assert.InRange(rig.Pixel(rig.Blob.Xform.Position).X, 100, 1180);
    }

    [Fact]
    public void A_press_on_a_machine_that_became_a_pan_leaves_the_lab_as_it_is_and_a_tap_after_it_still_opens_the_machine()
    {
        using var rig = Lab();
        var machine = Objects.FindNode("Spinner")!;
        // A short slide across the room and back: the finger lets go over the machine again.
        var on = rig.Pixel(machine.Xform.Position);
        Drag(rig, on, new Vector2(-120, 0), 6);
        for (int i = 1; i <= 6; i++) { rig.Input.TouchMove(0, on + new Vector2(-120 + 20 * i, 0)); rig.Step(1); }
        Assert.True(LabCamera.Instance!.freeMode);
        rig.Input.TouchUp(0);
        rig.Step(2);
        Assert.False(SceneSwitch.Instance!.Faiding);
        rig.StepSeconds(1f);
        Assert.Equal("Lab", rig.Active);

        rig.Tap(machine.Xform.Position);
        Assert.True(SceneSwitch.Instance!.Faiding);
    }

    [Fact]
    public void A_blob_dragged_onto_a_machine_leaves_only_when_it_is_inside_the_machine()
    {
        using var rig = Lab();
        var machine = Objects.FindNode("Spinner")!;
        var at = machine.Xform.Position;

        // A background pan that ends over the machine: the blob is not there, nothing happens.
        var over = rig.Pixel(at);
        Drag(rig, over + new Vector2(-300, 200), new Vector2(300, -200), 10);
        rig.Input.TouchUp(0);
        rig.Step(2);
        Assert.False(SceneSwitch.Instance!.Faiding);

        // The blob carried onto the machine and let go there.
        rig.StepSeconds(1.5f);
        // The finger follows a path in the room; the camera follows the blob, so its pixels are taken as it goes.
        var blob = rig.Blob.Xform.Position;
        rig.Input.TouchDown(0, rig.Pixel(blob));
        rig.Step(1);
        for (int i = 1; i <= 40; i++)
        {
            rig.Input.TouchMove(0, rig.Pixel(Vector3.Lerp(blob, at, i / 40f)));
            rig.Step(1);
        }
        for (int i = 0; i < 30; i++) { rig.Input.TouchMove(0, rig.Pixel(at)); rig.Step(1); }
        Assert.True(machine.Get<BlobLab.Elements.Drag.BlobCollider>()!.Hit);
        rig.Input.TouchUp(0);
        rig.Step(2);
        Assert.True(SceneSwitch.Instance!.Faiding);
        Assert.True(rig.Host.RunUntil(() => rig.Active == "Spinner", 120));
    }
}
