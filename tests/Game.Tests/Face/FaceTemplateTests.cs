using BlobLab.Elements;
using BlobLab.Elements.Face;
using Engine.Anim;
using Engine.Assets;
using Engine.Core;

namespace Game.Tests.Face;

public class FaceTemplateTests
{
    public static TheoryData<string> Faces() => new(BlobFaces.All);

    private static readonly string[] CoreJoints = { FacePaths.PupilL, FacePaths.PupilR, FacePaths.Eyes, FacePaths.Mouth };

    [Theory, MemberData(nameof(Faces))]
    public void Every_face_has_the_joints_and_the_eleven_clips(string path)
    {
        using var rig = FaceScene.NewHost(null);
        var face = Objects.Instantiate(AssetStore.Load<Template>(path)!);
        foreach (var j in CoreJoints) Assert.True(face.Find(j) != null, $"{path} lacks {j}");
        bool lids = face.Get<BlobFaceMetaData>()?.EyeLidControl ?? false;
        Assert.Equal(lids, face.Find(FacePaths.EyeLidL) != null);
        Assert.Equal(lids, face.Find(FacePaths.EyeLidR) != null);

        var player = face.Get<AnimPlayer>()!;
        Assert.Equal(BlobFaceController.ClipNames.OrderBy(n => n), player.Clips.Select(c => c.Name).OrderBy(n => n));
        // The name routine times itself by the last clip: it must be "speak".
        Assert.Equal("speak", player.Clips[^1].Name);
        // Moods wait the length of "action-lift": the one-shot clips must fit in it.
        float lift = player["action-lift"]!.Length;
        foreach (var name in new[] { "action-hit", "transit-1", "popup" })
            Assert.True(player[name]!.Length <= lift + 1e-4f, $"{path}: {name} is cut short");
        // Clips never leave a joint missing (the rig and the clips agree).
        Assert.DoesNotContain(rig.Warnings, w => w.Contains("no object at"));
    }

    [Theory, MemberData(nameof(Faces))]
    public void Clips_read_at_a_glance(string path)
    {
        using var rig = FaceScene.NewHost(null);
        var face = Objects.Instantiate(AssetStore.Load<Template>(path)!);
        var player = face.Get<AnimPlayer>()!;
        bool lids = face.Find(FacePaths.EyeLidL) != null;
        var eye = face.Find(FacePaths.EyeL)!.Xform;
        var lid = face.Find(FacePaths.EyeLidL)?.Xform;
        var open = face.Find(FacePaths.MouthOpen)!.Xform;

        Pose(player, "idle", 0.5f);
        float restAngle = lid != null ? Angle(lid.LocalEuler.X) : 0;
        float Shut(string clip, float time)
        {
            Pose(player, clip, time);
            // 1 = fully shut, 0 = open (lids turn down by about 60 degrees or more to shut).
            return lids ? Math.Clamp((Angle(lid!.LocalEuler.X) - restAngle) / 60f, 0, 1) : 1 - eye.LocalScale.Y;
        }

        // The flinch squeezes the eyes shut; idle keeps them open until its blink.
        Assert.True(Shut("action-hit", 0.2f) > 0.8f, "flinch does not shut the eyes");
        Assert.True(Shut("idle", 0.5f) < 0.1f, "idle eyes are not open");
        Assert.True(Shut("idle", 2.37f) > 0.8f, "idle does not blink");

        // Lifting widens the eyes.
        Pose(player, "action-lift", 0.3f);
        Assert.True(eye.LocalScale.X > 1.15f);

        // Speaking opens and closes the mouth.
        var opening = Enumerable.Range(0, 31).Select(i => { Pose(player, "speak", i * 0.02f); return open.LocalScale.Y; }).ToList();
        Assert.True(opening.Max() - opening.Min() > 0.5f, $"speak moves the mouth only {opening.Max() - opening.Min()}");

        // The pop-up starts small and overshoots before settling.
        var root = face.Find(FacePaths.Root)!.Xform;
        Pose(player, "popup", 0);
        Assert.True(root.LocalScale.Y < 0.6f);
        Pose(player, "popup", 0.18f);
        Assert.True(root.LocalScale.Y > 1.1f);
    }

    private static void Pose(AnimPlayer player, string clip, float time)
    {
        player.Stop();
        player.Play(clip);
        player[clip]!.Time = time;
        player.SampleNow();
    }

    private static float Angle(float deg) => deg > 180 ? deg - 360 : deg;
}
