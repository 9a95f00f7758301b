/*
 * Walks the face controller through its moods (idle, drag, hit, evolve, popup, name) and checks
 * both the state and the clip that plays. A test sets a flag or calls a trigger, steps the host
 * for a time chosen around a clip's length, then looks at State and BlobFaceAnimation. Flags such
 * as Draging and Evolveing are picked up on later frames, while Hit, Popup and SayMyName change
 * the state at the call. The name tests also hang a BlobVoice under the blob and register silent
 * sounds of known length.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Face;
using BlobLab.Elements.Voice;
using Engine.Anim;
using Engine.Assets;
using Engine.Core;
using Engine.Sound;

namespace Game.Tests.Face;

public class FaceMoodTests
{
    [Fact]
    public void A_new_face_idles_and_starts_a_fidget_at_once()
    {
        using var rig = FaceScene.NewHost();
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);
        rig.Step(12);
        Assert.Contains(rig.Face.currentIdleAlt, new[] { "idle-rnd-1", "idle-rnd-2" });
        Assert.True(rig.Face.BlobFaceAnimation!.IsPlaying(rig.Face.currentIdleAlt));
        // Worn in front of the blob, turned round, at the template's own scale.
        var x = rig.Face.GetFaceTransform()!;
        Assert.Equal(new Vector3(0, 0.1f, -0.2f), x.LocalPosition);
        Assert.Equal(180f, x.LocalEuler.Y, 2);
        Assert.Equal(BlobFaces.Size, x.LocalScale.X, 4);
    }

    [Fact]
    public void Drag_lifts_then_drags_and_returns_to_idle_on_release()
    {
        using var rig = FaceScene.NewHost();
        rig.Drag.Draging = true;
        rig.Step(2);
        // The state is Drag during both halves, so only the clip tells the lift from the drag that
        // follows it; the 0.7 s below outlasts the lift.
        Assert.Equal(BlobFaceState.Drag, rig.Face.State);
        Assert.True(rig.Face.BlobFaceAnimation!.IsPlaying("action-lift"));
        rig.StepSeconds(0.7f);
        Assert.True(rig.Face.BlobFaceAnimation!.IsPlaying("action-drag"));
        Assert.Equal(BlobFaceState.Drag, rig.Face.State);
        rig.Drag.Draging = false;
        rig.Step(2);
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);

        // A tickling drag laughs instead of lifting.
        rig.Face.DragIsTickeling = true;
        rig.Drag.Draging = true;
        rig.Step(2);
        Assert.True(rig.Face.BlobFaceAnimation!.IsPlaying("action-cooked"));
    }

    [Fact]
    public void Hit_flinches_once_ignores_more_hits_then_idles()
    {
        using var rig = FaceScene.NewHost();
        rig.Face.Hit();
        Assert.Equal(BlobFaceState.Hit, rig.Face.State);
        rig.Step(12);
        var hit = rig.Face.BlobFaceAnimation!["action-hit"]!;
        // The clip's time is kept so that the second hit can be judged: a restart would put it
        // back near zero, while an ignored hit lets it run on past t.
        float t = hit.Time;
        rig.Face.Hit(); // ignored: the flinch is not restarted
        rig.Step();
        Assert.True(hit.Time > t);
        rig.StepSeconds(0.6f);
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);
    }

    [Fact]
    public void Evolving_anticipates_and_idles_when_the_flag_clears()
    {
        using var rig = FaceScene.NewHost();
        rig.Face.Evolveing = true;
        rig.Step(2);
        Assert.Equal(BlobFaceState.Evo, rig.Face.State);
        // Long enough for the opening clip to end, after which transit-2 plays for as long as the
        // flag stays up.
        rig.StepSeconds(0.7f);
        Assert.True(rig.Face.BlobFaceAnimation!.IsPlaying("transit-2"));
        rig.Face.Evolveing = false;
        rig.Step(2);
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);
    }

    [Fact]
    public void Happy_holds_the_cooked_look_until_the_flag_clears()
    {
        using var rig = FaceScene.NewHost();
        rig.Face.Happy = true;
        rig.StepSeconds(0.5f);
        // Being happy is no state of its own: the face remains in Idle and only the clip changes,
        // so code that watches State cannot see it.
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);
        Assert.True(rig.Face.BlobFaceAnimation!.IsPlaying("action-cooked"));
        rig.Face.Happy = false;
        rig.StepSeconds(0.3f);
        // Back in the main idle step (whose first pass starts a fidget, the limit still being 0).
        Assert.Contains(new[] { "idle", "idle-rnd-1", "idle-rnd-2" }, rig.Face.BlobFaceAnimation!.IsPlaying);
        Assert.False(rig.Face.BlobFaceAnimation!.IsPlaying("action-cooked"));
    }

    [Fact]
    public void Popup_then_name_or_idle()
    {
        using var rig = FaceScene.NewHost();
        rig.Face.Popup(false);
        Assert.Equal(BlobFaceState.Popup, rig.Face.State);
        // The argument decides where the pop-up leads: false goes to Idle, true goes on to Name.
        // 0.65 s is just past its end in both cases.
        rig.StepSeconds(0.65f);
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);

        rig.Face.Popup(true);
        rig.StepSeconds(0.65f);
        Assert.Equal(BlobFaceState.Name, rig.Face.State);
        // No voice, no name clip: the short default, then idle.
        rig.StepSeconds(BlobVoice.NoNameDuration + 0.05f);
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);
    }

    [Fact]
    public void A_frozen_face_is_still_until_the_next_face()
    {
        using var rig = FaceScene.NewHost();
        rig.Step(5);
        rig.Face.Frezz();
        Assert.False(rig.Face.BlobFaceAnimation!.IsPlayingAny);
        var state = rig.Face.State;
        // Both a trigger and a flag are tried on the frozen face, since they reach the controller
        // by different ways: the call at once, the flag through the frames.
        rig.Face.Hit();
        rig.Drag.Draging = true;
        rig.Step(5);
        Assert.Equal(state, rig.Face.State);
        Assert.False(rig.Face.BlobFaceAnimation!.IsPlayingAny);

        // The flag is lowered before the new face goes on, so that a leftover drag cannot pull the
        // thawed face out of Idle.
        rig.Drag.Draging = false;
        rig.Wear(BlobFaces.SleepyLids);
        Assert.False(rig.Face.Frozzen);
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);
    }

    [Theory]
    [InlineData(0.4f, 0.5f)] // short names: half speed factor
    [InlineData(1.2f, 1f)]
    public void The_name_scales_every_clip_to_the_name_clip(float nameLength, float f)
    {
        using var rig = FaceScene.NewHost();
        // The sound is registered before SetSymbol names it. The voice joins the blob after the
        // face was set up, so ReloadVoice must come before SayMyName for its length to count.
        AssetStore.Register("Audio/voices/symbolNames/Xx", SoundClip.Silent("Xx", nameLength));
        var voice = Node.Create("Voice", rig.Blob).Add<BlobVoice>();
        voice.SetSymbol("Xx", false);
        rig.Face.ReloadVoice();
        rig.Face.SayMyName();
        Assert.Equal(BlobFaceState.Name, rig.Face.State);
        var anim = rig.Face.BlobFaceAnimation!;
        float a = anim["speak"]!.Length;
        // With a "speak" clip of 0.6 s, a 0.4 s name gives 0.5 × 0.6 / 0.4 = 0.75, and a 1.2 s
        // name gives 0.6 / 1.2 = 0.5. Every state gets this speed, not just the one playing.
        float s = f * a / nameLength;
        Assert.All(anim.States, st => Assert.Equal(s, st.Speed, 4));
        // The routine lasts f × b / s with b the last clip ("speak"): the name's length for long names.
        float duration = f * a / s;
        // The two steps straddle the end: 0.05 s before it the face is still talking, 0.05 s after
        // it the face idles.
        rig.StepSeconds(duration - 0.05f);
        Assert.Equal(BlobFaceState.Name, rig.Face.State);
        rig.StepSeconds(0.1f);
        Assert.Equal(BlobFaceState.Idle, rig.Face.State);
    }

    [Fact]
    public void A_special_source_plays_the_name_at_the_voice_pitch()
    {
        using var rig = FaceScene.NewHost();
        AssetStore.Register("Audio/voices/symbolNames/Xx", SoundClip.Silent("Xx", 0.8f));
        var voice = Node.Create("Voice", rig.Blob).Add<BlobVoice>();
        voice.mainPitch = 1.3f;
        voice.SetSymbol("Xx", false);
        rig.Face.ReloadVoice();
        var special = Node.Create("Special").Add<SoundSource>();
        rig.Face.SayMyName(special);
        Assert.True(special.IsPlaying);
        Assert.Equal(1.3f, special.Pitch, 4);
        // A 0.8 s name takes the full factor, so the speed is 0.6 / 0.8 = 0.75. The pitch of 1.3
        // goes to the source alone and does not enter the speed.
        Assert.Equal(0.6f / 0.8f, rig.Face.BlobFaceAnimation!["idle"]!.Speed, 4);
    }

    [Fact]
    public void A_missing_name_clip_on_a_special_source_still_talks_at_the_clips_own_speed()
    {
        using var other = FaceScene.NewHost();
        var v2 = Node.Create("Voice", other.Blob).Add<BlobVoice>();
        // No sound is registered for this symbol, so there is no length to scale by: the source
        // stays silent and the clips keep speed 1, yet the mood still starts.
        v2.SetSymbol("Qq", false);
        other.Face.ReloadVoice();
        var quiet = Node.Create("Special").Add<SoundSource>();
        other.Face.SayMyName(quiet);
        Assert.False(quiet.IsPlaying);
        Assert.Equal(BlobFaceState.Name, other.Face.State);
        Assert.All(other.Face.BlobFaceAnimation!.States, st => Assert.Equal(1f, st.Speed));
    }

    [Fact]
    public void Still_pose_for_the_photo_booth()
    {
        using var rig = FaceScene.NewHost();
        rig.Face.ForcePlayAnimationAtTime("action-hit", 0.2f);
        // Ten frames would carry a running clip well past 0.2 s. The speed of 0 holds it there,
        // and with a single enabled state nothing else blends into the pose.
        rig.Step(10);
        var hit = rig.Face.BlobFaceAnimation!["action-hit"]!;
        Assert.Equal(0.2f, hit.Time, 4);
        Assert.Equal(0f, hit.Speed);
        Assert.Single(rig.Face.BlobFaceAnimation!.States, st => st.Enabled);
    }
}
