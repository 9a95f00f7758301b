using System.Numerics;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Helpers;
using BlobLab.Input;
using BlobLab.Scenes;
using BlobLab.Scenes.Chart;
using BlobLab.Scenes.Lab;
using Bots;
using Engine.Core;
using Engine.Render;
using Engine.Scenes;
using Engine.Sound;
using Game.Tests.Scenes;

namespace Game.Tests.Lab;

/// <summary>The lab's first-start introduction on the real Lab: the glide, the hops and chimes, the hand-over, the hints and the saved flag.</summary>
public class LabIntroTests
{
    /// <summary>Chimes that start this frame: a source newly playing the chime, or started over.</summary>
    private sealed class ChimeEar
    {
        private readonly Dictionary<SoundSource, float> heard = new();
        public List<(float pitch, float volume, float at)> Chimes { get; } = new();

        public void Listen()
        {
            if (!AudioManager.HasInstance) return;
            foreach (var s in AudioManager.instance.Sources)
            {
                bool chime = s.IsPlaying && s.Clip != null && s.Clip.Name.EndsWith(LabIntro.ChimeSound);
                if (!chime) { heard.Remove(s); continue; }
                if (!heard.TryGetValue(s, out var last) || s.Time < last) Chimes.Add((s.Pitch, s.Volume, Engine.Timing.Clock.SinceSceneLoad));
                heard[s] = s.Time;
            }
        }
    }

    private static bool Hopping(Node n) => n.GetAllInChildren<BlobShake>(true).Any(s => s.shakeLife > 0);

    private static bool OnScreen(SceneRig rig, Vector3 world)
    {
        var p = rig.Pixel(world);
        return p.X > 0 && p.X < 1280 && p.Y > 0 && p.Y < 800;
    }

    private static string SaveText() => File.ReadAllText(EvolutionTracker.SavePath);

    [Fact]
    public void The_first_start_glides_to_each_side_while_its_machines_hop_with_rising_chimes_then_hands_over_and_saves()
    {
        using var rig = new SceneRig(LabScene.SceneName, firstStart: true, beforeLoad: () => SceneLoader.Register("Spinner", () => Node.Create("SpinnerStandIn")));
        var intro = LabIntro.Instance!;
        var blob = intro.bc!;
        var cam = Camera.Main!;
        var objects = intro.ShakeObjects;
        Assert.Equal(6, objects.Length);
        var ear = new ChimeEar();
        var firstHop = new float?[6];
        var camAtHop = new float[6];
        var seenAtHop = new bool[6];
        float start = cam.Xform.Position.X, left = start, right = start, last = start;
        bool tapped = false;
        while (intro.Running)
        {
            last = cam.Xform.Position.X;
            rig.Step();
            ear.Listen();
            float x = cam.Xform.Position.X;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
            for (int i = 0; i < 6; i++)
                if (firstHop[i] == null && Hopping(objects[i]))
                {
                    firstHop[i] = Engine.Timing.Clock.SinceSceneLoad;
                    camAtHop[i] = x;
                    seenAtHop[i] = OnScreen(rig, objects[i].Xform.Position);
                }
            // Nothing takes a finger meanwhile: the blob is away and a machine tapped does not open.
            if (!tapped && Engine.Timing.Clock.SinceSceneLoad > 4)
            {
                tapped = true;
                Assert.False(blob.Node.ActiveSelf);
                rig.Tap(Objects.FindNode("Spinner")!.Xform.Position);
                Assert.False(SceneSwitch.Instance!.Faiding);
                var chart = Objects.Find<PulldownChart>()!;
                var grip = chart.OrthographicCamera!.WorldToScreen(chart.Collider!.Bounds.Center);
                rig.Input.TouchDown(0, new Vector2(grip.X, grip.Y));
                rig.Step(2);
                rig.Input.TouchUp(0);
                rig.Step(2);
                Assert.False(chart.isAutoDragging, "the chart stays up");
                Assert.True(EvolutionTracker.IsFirstStart(), "the flag waits for the end");
            }
            Assert.True(Engine.Timing.Clock.SinceSceneLoad < 15, "the introduction ends");
        }

        Assert.All(firstHop, t => Assert.NotNull(t));
        for (int i = 1; i < 6; i++) Assert.True(firstHop[i] > firstHop[i - 1], $"object {i} hops after object {i - 1}");
        Assert.Equal(LabIntro.ShakeGap, firstHop[1]!.Value - firstHop[0]!.Value, 1);
        // The left three hop while the camera is over on the left, the right three while it is on the right, each in view.
        for (int i = 0; i < 3; i++) Assert.True(camAtHop[i] < start - 4 && camAtHop[i] == left, $"left hop {i} with the camera at {camAtHop[i]}");
        for (int i = 3; i < 6; i++) Assert.True(camAtHop[i] > start + 4 && camAtHop[i] == right, $"right hop {i} with the camera at {camAtHop[i]}");
        Assert.All(seenAtHop, Assert.True);
        // Six chimes, each higher than the one before, at full volume.
        Assert.Equal(6, ear.Chimes.Count);
        for (int i = 1; i < 6; i++) Assert.True(ear.Chimes[i].pitch > ear.Chimes[i - 1].pitch);
        Assert.All(ear.Chimes, c => Assert.Equal(1f, c.volume));
        // The view never goes past the walls.
        var lab = LabCamera.Instance!;
        Assert.Equal(intro.Reachable(new Vector2(-1000, 0)).X, left, 2);

        // Handed over: the camera ends a little left of where it began, the blob is back and followed, the flag is on disk.
        Assert.Equal(intro.Reachable(new Vector2(intro.camPos.X - 1, intro.camPos.Y)).X, last, 2);
        Assert.True(blob.Node.ActiveSelf);
        Assert.Same(blob.Xform, lab.target);
        Assert.False(EvolutionTracker.IsFirstStart());
        Assert.Contains("FirstStart=\"true\"", SaveText());
        Assert.False(Objects.FindNode("Lab")!.Get<LabDrag>()!.Enabled);
        Assert.True(Objects.Find<PulldownChart>()!.InteractionEnabled);
        rig.StepSeconds(0.5f);
        rig.Tap(Objects.FindNode("Spinner")!.Xform.Position);
        Assert.True(SceneSwitch.Instance!.Faiding);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_game_closed_during_the_introduction_shows_it_again_and_one_that_saw_it_never_again()
    {
        using var host = new BotHost(seed: 4);
        host.Load(LabScene.SceneName);
        host.StepSeconds(5);
        Assert.True(LabIntro.Instance!.Running);
        host.Restart(LabScene.SceneName);
        var intro = LabIntro.Instance!;
        Assert.True(intro.Running, "shown again after a quit half way");
        Assert.True(host.StepUntil(() => intro.Done, 15));
        host.Restart(LabScene.SceneName);
        host.Step(2);
        Assert.True(LabIntro.Instance is not { Running: true } && Objects.Find<LabIntro>() is null or { Done: false });
        Assert.True(BlobController.Instance!.Node.ActiveSelf, "the blob is there at once");
        Assert.True(LabDrag.Instance!.Enabled);
        Assert.Empty(host.TakeErrors());
    }

    /// <summary>Carries the blob by touch high over a point of the room and lets it drop there.</summary>
    /// <summary>
    /// Carries the blob by touch high over a point of the room; the finger stays on that point of the room
    /// (the camera follows the blob meanwhile) and lets go there, or keeps holding.
    /// </summary>
    private static void CarryBlob(SceneRig rig, float x, bool release = true)
    {
        var blob = rig.Blob;
        rig.Input.TouchDown(0, rig.Pixel(blob.Xform.Position));
        rig.Step();
        var from = blob.Xform.Position;
        var to = new Vector3(x, 3.5f, 0);
        for (int i = 1; i <= 60; i++) { rig.Input.TouchMove(0, rig.Pixel(Vector3.Lerp(from, to, i / 60f))); rig.Step(); }
        HoldAt(rig, to, 1.5f);
        if (!release) return;
        rig.Input.TouchUp(0);
        rig.StepSeconds(1.5f);
    }

    private static void HoldAt(SceneRig rig, Vector3 world, float seconds)
    {
        for (int i = 0; i < seconds * 60; i++) { rig.Input.TouchMove(0, rig.Pixel(world)); rig.Step(); }
    }

    [Fact]
    public void Hints_wait_for_a_look_aside_then_hop_a_machine_on_the_side_in_view_every_four_seconds_and_never_in_the_middle()
    {
        using var rig = new SceneRig(LabScene.SceneName, firstStart: true, seed: 2);
        var intro = LabIntro.Instance!;
        Assert.True(SpinUntil(rig, () => intro.Done, 15));
        rig.StepSeconds(20);
        Assert.False(intro.hintTools, "no hints without a look aside");

        CarryBlob(rig, -13.2f);
        var cam = Camera.Main!;
        Assert.True(cam.Xform.Position.X < -intro.hintSideX, $"looking left, camera at {cam.Xform.Position.X}");
        // The carry took about four seconds since the camera first passed the look-aside line.
        rig.StepSeconds(LabIntro.HintAfter - 6);
        Assert.False(intro.hintTools);
        Assert.True(SpinUntil(rig, () => intro.hintTools, 7));
        Assert.Equal(0, intro.Hints);
        var ear = new ChimeEar();
        Assert.True(SpinUntil(rig, () => intro.Hints == 1, LabIntro.HintEvery + 0.2f, ear.Listen));
        Assert.InRange(intro.toolToHint, 0, 2);
        Assert.True(Hopping(intro.ShakeObjects[intro.toolToHint]));
        rig.Step();
        ear.Listen();
        var chime = Assert.Single(ear.Chimes);
        Assert.Equal(LabIntro.HintVolume, chime.volume);
        Assert.Equal(intro.shakePitches[intro.toolToHint], chime.pitch);
        rig.StepSeconds(LabIntro.HintEvery + 0.2f);
        Assert.Equal(2, intro.Hints);

        // Held in the middle of the room: nothing.
        CarryBlob(rig, -1.6f, release: false);
        HoldAt(rig, new Vector3(-1.6f, 3.5f, 0), 1);
        Assert.Equal(-1, intro.toolToHint);
        int before = intro.Hints;
        HoldAt(rig, new Vector3(-1.6f, 3.5f, 0), 2 * LabIntro.HintEvery);
        Assert.Equal(before, intro.Hints);
        rig.Input.TouchUp(0);
        rig.StepSeconds(0.5f);

        // On the right: one of the two far machines, at once, since the wait ran on meanwhile.
        CarryBlob(rig, 13.2f);
        Assert.True(intro.toolToHint is 4 or 5, $"hinted {intro.toolToHint}, camera at {Camera.Main!.Xform.Position.X}, blob at {rig.Blob.Xform.Position}");
        Assert.True(intro.Hints > before);
        Assert.Empty(rig.Errors);
    }

    private static bool SpinUntil(SceneRig rig, Func<bool> done, float seconds, Action? each = null)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (done()) return true;
            rig.Step();
            each?.Invoke();
        }
        return done();
    }
}
