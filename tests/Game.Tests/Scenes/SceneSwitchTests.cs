/*
 * Tests the fade-out, the load and the fade-in of SceneSwitch on rooms that hold just a camera and
 * a switch. Each test registers the rooms through Rig, lets the first fade-in run out, then starts
 * a fade or a load and watches the camera position, the veil and the active scene. One-time wishes
 * for the next fade-in, white or skipped, sit in GameSession.Current and are used up by the scene
 * that follows.
 */
using BlobLab;
using System.Numerics;
using BlobLab.Scenes;
using Engine.Core;
using Engine.Render;
using Engine.Scenes;

namespace Game.Tests.Scenes;

/// <summary>The fades between scenes, on two small stand-in scenes with a camera and a scene switch.</summary>
public class SceneSwitchTests
{
    /// <summary>
    /// Off the origin on each axis, so a camera that jumps to zero or drifts sideways shows up in
    /// the comparisons.
    /// </summary>
    private static readonly Vector3 CameraAt = new(1, 2, -10);

    private static void Room(bool introZoomsOut)
    {
        var n = Node.Create("Camera");
        n.Xform.Position = CameraAt;
        n.Add<Camera>();
        n.Add<SceneSwitch>(s => s.IntroZoomsOut = introZoomsOut);
    }

    private static SceneRig Rig() => new("A", settle: 1, beforeLoad: () =>
    {
        SceneLoader.Register("A", () => Room(false));
        SceneLoader.Register("B", () => Room(false));
        SceneLoader.Register("Zoom", () => Room(true));
    });

    /// <summary>
    /// Read anew on each use, because every room brings its own switch and a kept reference would
    /// belong to the room that was left.
    /// </summary>
    private static SceneSwitch Switch => SceneSwitch.Instance!;

    // Fades out to the scene and answers the colour the next scene's veil starts with.
    private static Vector3 Leave(SceneRig rig, string to, bool white)
    {
        rig.StepSeconds(1f);
        Assert.True(white ? Switch.StartFaidOutWhite(to) : Switch.StartFaidOut(to, Vector3.Zero));
        // Waiting for the scene name alone is not enough: the new room's switch must exist and
        // show its veil before the colour can be read.
        Assert.True(rig.Host.RunUntil(() => rig.Active == to && SceneSwitch.Instance != null && SceneSwitch.Instance.VeilShown, 200));
        var c = Switch.VeilMaterial!.Color;
        return new Vector3(c.R, c.G, c.B);
    }

    [Fact]
    public void A_white_fade_out_makes_the_next_scene_fade_in_from_white_once()
    {
        using var rig = Rig();
        Assert.Equal(Vector3.One, Leave(rig, "B", white: true));
        // The second trip starts black, which shows that the white wish did not outlive the first.
        Assert.Equal(Vector3.Zero, Leave(rig, "A", white: false));
        Assert.False(GameSession.Current.FadeInWhite);
    }

    [Fact]
    public void Skip_next_fade_in_shows_the_next_scene_at_once_and_only_once()
    {
        using var rig = Rig();
        rig.StepSeconds(1f);
        GameSession.Current.SkipNextFadeIn = true;
        SceneLoader.Load("B");
        rig.Step(2);
        Assert.False(Switch.Faiding);
        Assert.False(Switch.VeilShown);
        Assert.Equal(CameraAt, Switch.Xform.Position);
        Assert.False(GameSession.Current.SkipNextFadeIn);
        SceneLoader.Load("A");
        rig.Step(2);
        // The flag was cleared by the first load, so this one fades as usual.
        Assert.True(Switch.Faiding);
    }

    /// <summary>
    /// From the camera's Z of -10, the fade-in starts at -18 for B and at -2 for Zoom.
    /// </summary>
    [Theory]
    [InlineData("B", -8f)]
    [InlineData("Zoom", 8f)]
    public void The_fade_in_comes_from_eight_units_and_lasts_0_8_seconds_and_a_frame(string scene, float from)
    {
        using var rig = Rig();
        rig.StepSeconds(1f);
        SceneLoader.Load(scene);
        rig.Step(1);
        var sw = Switch;
        Assert.True(sw.Faiding);
        Assert.Equal(CameraAt.Z + from, sw.startPos.Z, 4);
        // Starts at 1 for the frame already stepped. At 60 frames a second, 0.8 seconds are 48
        // frames and one more ends the fade, hence 49 as the lower bound; the limit of 200 stops a
        // fade that never ends.
        int frames = 1;
        while (sw.Faiding && frames < 200) { rig.Step(1); frames++; }
        Assert.InRange(frames, 49, 51);
        Assert.Equal(CameraAt, sw.Xform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fade_out_backs_away_or_flies_to_its_target(bool introZoomsOut)
    {
        using var rig = Rig();
        rig.StepSeconds(1f);
        var sw = Switch;
        // Set after the fade-in is over, so it affects only the fade-out under test.
        sw.IntroZoomsOut = introZoomsOut;
        sw.StartFaidOut("B", new Vector3(3, 4, -2));
        rig.Step(5);
        var p = sw.Xform.Position;
        // The target (3, 4, -2) is larger than the camera's (1, 2, -10) on each axis, so flying to
        // it raises all three; backing away lowers Z alone.
        if (introZoomsOut) Assert.True(p.X > CameraAt.X && p.Y > CameraAt.Y && p.Z > CameraAt.Z, $"{p}");
        else Assert.True(p.Z < CameraAt.Z && p.X == CameraAt.X && p.Y == CameraAt.Y, $"{p}");
        Assert.True(rig.Host.RunUntil(() => rig.Active == "B", 120));
    }

    [Fact]
    public void A_second_request_during_a_fade_is_ignored_and_the_first_scene_loads()
    {
        using var rig = Rig();
        rig.StepSeconds(1f);
        Assert.True(Switch.StartFaidOut("B", Vector3.Zero));
        Assert.False(Switch.StartFaidOut("A", Vector3.Zero));
        Assert.True(rig.Host.RunUntil(() => rig.Active == "B", 120));
    }
}
