/*
 * Drives a headless scene frame by frame to check how a blob's face follows a finger and copes
 * with parts it lacks. Each test builds its own host through FaceScene, puts a finger down at a
 * pixel projected from a world point, steps the clock and reads the controller's weights and
 * offsets. Two tests swap in a bare template with one idle clip and no joints. Steps matter:
 * touches and moods take effect only as frames run.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using Engine.Anim;
using Engine.Assets;
using Engine.Core;

namespace Game.Tests.Face;

public class FaceLookTests
{
    [Fact]
    public void Eyes_ease_towards_the_finger_and_hold_for_the_look_time()
    {
        using var rig = FaceScene.NewHost();
        rig.Step(3);
        var target = new Vector3(2.5f, 0.1f, 0);
        rig.Backend.Input.TouchDown(1, rig.Pixel(target));
        rig.Step(1);
        Assert.Equal(target.X, rig.Face.TouchPos.X, 2);
        Assert.Equal(0f, rig.Face.TouchPos.Z, 3);
        // The weight closes a tenth of the remaining gap per frame, so after this frame and the
        // twenty below it is 1 - 0.9^21, about 0.89, just above the 0.85 asked for.
        float p1 = rig.Face.TrackingWeight;
        Assert.Equal(0.1f, p1, 3); // first frame: 10 % of the way
        rig.Step(20);
        Assert.True(rig.Face.TrackingWeight > 0.85f);
        // The pupils and eyes move towards the finger (to the right in the world), capped by their reach.
        var pupil = rig.Joint(FacePaths.PupilL);
        Assert.True(rig.Face.PupilLPos.X > 0.05f && rig.Face.PupilLPos.Length() <= BlobFaceController.PUPILS_MAX_DISTANCE + 1e-4f);
        Assert.True(rig.Face.EyesPos.X > 0.08f);
        // The rest point keeps the pupil's own depth but zeroes x and y inside its parent.
        // Measuring from there leaves out the shift of the eyes as a whole, so the 0.04 is the
        // pupil's own travel.
        var rest = pupil.Parent!.TransformPoint(new Vector3(0, 0, pupil.LocalPosition.Z));
        Assert.True(pupil.Position.X - rest.X > 0.04f, "the pupil did not move towards the finger");

        // Finger gone: the look holds for 1.8 s, then drifts back 5 % per frame.
        rig.Backend.Input.TouchUp(1);
        rig.Step(2);
        float held = rig.Face.TrackingWeight;
        // Together with the two frames above this stays short of the 1.8 s hold, so the weight may
        // not have dropped yet; the further 0.4 s crosses the limit.
        rig.StepSeconds(1.6f);
        Assert.True(rig.Face.TrackingWeight >= held);
        var eyesBefore = rig.Face.EyesPos;
        rig.StepSeconds(0.4f);
        Assert.True(rig.Face.TrackingWeight < held);
        Assert.True(rig.Face.EyesPos.X < eyesBefore.X);
        rig.StepSeconds(3);
        Assert.True(rig.Face.TrackingWeight < 0.01f);
        Assert.True(rig.Face.EyesPos.Length() < 0.005f && rig.Face.MouthPos.Length() < 0.005f);
    }

    [Fact]
    public void No_tracking_while_flinching_even_with_the_finger_down()
    {
        using var rig = FaceScene.NewHost();
        rig.Backend.Input.TouchDown(1, rig.Pixel(new Vector3(2.5f, 0, 0)));
        // The flinch begins before the first frame with the finger down, so no tracking can build
        // up beforehand and exact zeros can be expected.
        rig.Face.Hit();
        rig.Step(20);
        Assert.Equal(BlobFaceState.Hit, rig.Face.State);
        Assert.Equal(0f, rig.Face.TrackingWeight);
        Assert.Equal(Vector3.Zero, rig.Face.EyesPos);
    }

    [Fact]
    public void Lids_lift_when_looking_up_and_a_lidless_face_after_it_does_not_break()
    {
        using var rig = FaceScene.NewHost(BlobFaces.SleepyLids);
        Assert.True(rig.Face.ControlEyeLids);
        rig.Backend.Input.TouchDown(1, rig.Pixel(new Vector3(0, 2.8f, 0)));
        rig.Step(30);
        var lid = rig.Joint(FacePaths.EyeLidL);
        // Angles above 180 are brought to their negative form, so 320 reads as -40 and counts as
        // lifted past -30; unconverted, it would fail the comparison.
        float angle = lid.LocalEuler.X > 180 ? lid.LocalEuler.X - 360 : lid.LocalEuler.X;
        // The clip holds the lid near its sleepy rest (about -12); looking up lifts it further.
        Assert.True(angle < -30, $"lid at {angle}");

        // A face with no meta data and no lids keeps the lid setting but has no lids to move.
        var bare = new Template("Bare", () =>
        {
            var n = Node.Create("Bare");
            var p = n.Add<AnimPlayer>();
            p.Clips.Add(new AnimClip("idle", ClipWrap.Loop) { Length = 1 });
            return n;
        });
        rig.Face.ApplyNewFace(bare, rig.Description);
        rig.Step(30);
        Assert.True(rig.Face.ControlEyeLids);
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);
    }

    [Fact]
    public void Missing_joints_and_clips_are_logged_once_and_the_moods_still_run()
    {
        using var rig = FaceScene.NewHost();
        var bare = new Template("Bare", () =>
        {
            var n = Node.Create("Bare");
            n.Add<AnimPlayer>().Clips.Add(new AnimClip("idle", ClipWrap.Loop) { Length = 1 });
            return n;
        });
        // Warnings from dressing the first face must go, or the single-entry checks below could
        // count them. The closing quote in each search ends the path, so a longer path with the
        // same beginning does not match.
        rig.Warnings.Clear();
        rig.Face.ApplyNewFace(bare, rig.Description);
        rig.Step(5);
        Assert.Single(rig.Warnings, w => w.Contains(FacePaths.PupilL + "\""));
        Assert.Single(rig.Warnings, w => w.Contains(FacePaths.Mouth + "\""));

        // Two rounds show that the mood runs again without its clip, timed by DefaultMoodTime
        // instead, while the missing clip is still reported only once in all.
        for (int i = 0; i < 2; i++)
        {
            rig.Face.Hit();
            Assert.Equal(BlobFaceState.Hit, rig.Face.State);
            rig.StepSeconds(BlobFaceController.DefaultMoodTime + 0.05f);
            Assert.Equal(BlobFaceState.Idle, rig.Face.State);
        }
        Assert.Single(rig.Warnings, w => w.Contains("\"action-hit\""));
        rig.Face.SayMyName();
        Assert.Equal(BlobFaceState.Name, rig.Face.State);
        rig.Backend.Input.TouchDown(1, new Vector2(10, 10));
        rig.Step(3);

        // No template at all: no face, a warning, nothing breaks.
        rig.Face.ApplyNewFace(AssetStore.Load<Template>("Faces/Nope"), rig.Description);
        rig.Step(3);
        Assert.Null(rig.Face.BlobFace);
    }
}
