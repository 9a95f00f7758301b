/*
 * Plays the start and title scenes on a host opened by ServiceRoom, moving time on by steps and
 * feeding keys, mouse and touches through the backend's input. The tests then find scene objects
 * through Objects.Find or static Instance members and check their state. Where a stored setting
 * matters, the host is opened without a scene, the setting is written, and the title is loaded
 * after it.
 */
using System.Numerics;
using BlobLab.Scenes;
using BlobLab.Scenes.Title;
using BlobLab.Services;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Sound;
using Engine.Web;
using Game.Tests.Services;

namespace Game.Tests.Title;

public sealed class TitleTests
{
    /// <summary>
    /// Both limits belong to the smaller movie: 400 still gets Low and 1200 still gets Mid, and one
    /// more moves up to the next.
    /// </summary>
    [Theory]
    [InlineData(400, IntroMovie.Low)]
    [InlineData(401, IntroMovie.Mid)]
    [InlineData(1200, IntroMovie.Mid)]
    [InlineData(1201, IntroMovie.Full)]
    public void The_opening_is_chosen_by_screen_height(int height, string movie) =>
        Assert.Equal(movie, IntroController.MovieFor(height));

    [Fact]
    public void The_game_opens_with_the_intro_which_a_key_skips_into_the_title()
    {
        using var h = ServiceRoom.Open(scene: StartScene.SceneName, width: 1600, height: 1300);
        h.Step(4);
        Assert.True(IntroMovie.IsPlaying);
        Assert.Equal(IntroMovie.Full, Objects.Find<IntroMovie>()!.File);
        Assert.True(h.Controller.IsVideoPlaying);
        h.Step(30);
        // The title is built as soon as the opening is handed over and waits under it.
        Assert.Equal(TitleScreen.SceneName, SceneLoader.ActiveName);
        Assert.True(IntroMovie.IsPlaying);
        // The title is already the active scene, but its clock must stand still under the movie,
        // so ten steps leave the reading unchanged.
        float held = Clock();
        h.Step(10);
        Assert.Equal(held, Clock());
        h.Backend.Input.KeyPress(Key.Space);
        h.Step(3);
        Assert.False(IntroMovie.IsPlaying);
        Assert.False(h.Controller.IsVideoPlaying);
        Assert.Equal(TitleScreen.SceneName, SceneLoader.ActiveName);
        Assert.Equal(1, StoredSettings.GetInt(Controller.LaunchesKey));
    }

    [Fact]
    public void The_intro_ends_by_itself()
    {
        using var h = ServiceRoom.Open(scene: StartScene.SceneName);
        Assert.True(h.StepUntil(() => SceneLoader.ActiveName == TitleScreen.SceneName, 1));
        Assert.True(IntroMovie.IsPlaying);
        // The movie outlives the scene change, so its end is awaited separately, with a limit one
        // beyond its own duration.
        Assert.True(h.StepUntil(() => !IntroMovie.IsPlaying, IntroMovie.Duration + 1));
        h.Step(2);
        Assert.True(Clock() > 0, "the title's time runs once the opening is over");
    }

    private static float Clock() => Engine.Timing.Clock.Now;

    /// <summary>
    /// Null leaves the setting unwritten, which shows that music is on by default; a stored 0
    /// silences it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Music_plays_unless_switched_off(int? stored, bool plays)
    {
        using var h = ServiceRoom.Open();
        if (stored != null) StoredSettings.SetInt("music", stored.Value);
        SceneLoader.Load(TitleScreen.SceneName);
        h.Step(10);
        var music = Objects.Find<TitleScreenController>()!.Node.Get<SoundSource>()!;
        Assert.Equal(plays, music.IsPlaying);
    }

    [Fact]
    public void Without_a_banner_the_tiles_show_as_soon_as_the_camera_has_flown_in_and_nothing_is_fetched()
    {
        // Read before the host opens, so that a request started while the scene loads counts too.
        // The counter is static, so it is compared with this reading and not with zero.
        int calls = WebCall.Started;
        using var h = ServiceRoom.Open(scene: TitleScreen.SceneName);
        var cam = TitleCamera.Instance!;
        var native = h.Controller.Native;
        while (!cam.introDone)
        {
            // Checked before each step, so a tile that shows too early fails at once; the extra
            // step after the loop lets the tiles react to introDone.
            Assert.False(native.SettingsTileOn || native.ParentsTileOn);
            h.Step();
        }
        h.Step();
        Assert.True(native.SettingsTileOn && native.ParentsTileOn);
        Assert.False(native.PromoTileOn);
        Assert.Null(Objects.Find<BlobLab.Banners.BannerController>());
        Assert.Equal(calls, WebCall.Started);
    }

    [Fact]
    public void Releasing_the_play_button_surprises_the_eyes_and_fades_into_the_lab()
    {
        using var h = ServiceRoom.Open(scene: TitleScreen.SceneName);
        var play = PlayButton.Instance!;
        Assert.True(h.StepUntil(() => play.introDone, 10));
        // The button is expected to be ready 3.4 after the scene load, give or take 0.1.
        Assert.Equal(2.8f + 0.6f, Engine.Timing.Clock.SinceSceneLoad, 0.1f);
        var at = Camera.Main!.WorldToScreen(play.Xform.Position);
        var p = new Vector2(at.X, at.Y);
        h.Backend.Input.MouseDown(p); h.Step(3);
        Assert.True(play.Xform.LocalScale.X < play.orgScale - 0.2f);   // held down, it sinks
        // A single step after the release must already change the eyes, the quiting flag and the
        // tile; the Lab scene gets longer, because the fade comes first.
        h.Backend.Input.MouseUp(p); h.Step();
        Assert.All(BlobLab.Scenes.Title.KelvaneSprouna.TitleEyeController.Instances, e => Assert.True(e.IsSurprised));
        Assert.True(Objects.Find<TitleScreenController>()!.quiting);
        Assert.False(h.Controller.Native.SettingsTileOn);
        Assert.True(h.StepUntil(() => SceneLoader.ActiveName == "Lab", 5));
    }

    [Fact]
    public void A_letter_holding_a_finger_is_not_taken_by_a_second_one()
    {
        using var h = ServiceRoom.Open(scene: TitleScreen.SceneName);
        var logo = Logo.Instance!;
        Assert.True(h.StepUntil(() => logo._isIdling, 10));
        var letter = logo._interactiveObjects[2];
        var at = Camera.Main!.WorldToScreen(letter.Xform.Position);
        var p = new Vector2(at.X, at.Y);
        var input = h.Backend.Input;
        input.TouchDown(1, p); h.Step(2);
        var first = letter._touch;
        Assert.NotNull(first);
        // Close enough to the first finger to aim at the same letter. The count of one below also
        // rules out that the second finger took a neighbour.
        input.TouchDown(2, p + new Vector2(4, 0)); h.Step(2);
        Assert.Same(first, letter._touch);
        Assert.Equal(1, logo._interactiveObjects.Count(o => o._touch != null));
        input.TouchUp(1); input.TouchUp(2); h.Step(2);
        Assert.All(logo._interactiveObjects, o => Assert.Null(o._touch));
    }

    [Fact]
    public void With_the_sign_switched_off_it_never_shows()
    {
        using var h = ServiceRoom.Open();
        StoredSettings.SetInt(ForParents.Key, 0);
        SceneLoader.Load(TitleScreen.SceneName);
        h.Step(400);
        Assert.False(SignDrawn());
        // Switched back on (on the settings page), it is there at once.
        StoredSettings.SetInt(ForParents.Key, 1);
        // No reload comes between, so the running title has to read the setting again.
        h.Step(2);
        Assert.True(SignDrawn());
    }

    /// <summary>
    /// Searches the immediate UI's entries for the exact text, so the answer rests on what was put
    /// up for drawing and not on the setting.
    /// </summary>
    private static bool SignDrawn()
    {
        foreach (var c in Engine.Ui.ImmediateUi.Sorted()) if (c.Text == ForParents.Text) return true;
        return false;
    }

    [Fact]
    public void A_touch_right_after_a_blink_is_looked_at_at_once_and_a_later_one_gets_a_blink_first()
    {
        using var h = ServiceRoom.Open(scene: TitleScreen.SceneName);
        h.Step(240);
        var eyes = BlobLab.Scenes.Title.KelvaneSprouna.TitleEyeController.Instances[0];
        var input = h.Backend.Input;
        var sky = new Vector2(120, 700);
        // Wait for a blink of its own to end.
        Assert.True(h.StepUntil(() => eyes.IsBlinking, 10));
        Assert.True(h.StepUntil(() => !eyes.IsBlinking, 2));
        h.Step(3);
        input.MouseDown(sky);
        var blinked = false;
        // Gathered with |= over six steps, so a blink that starts and ends in between is still
        // noticed.
        for (int i = 0; i < 6; i++) { h.Step(); blinked |= eyes.IsBlinking; }
        Assert.False(blinked);
        Assert.True(eyes.FollowsTouch);
        input.MouseUp(sky);
        // With the 3 steps before the first touch and the 6 during it, 45 steps have passed since
        // the blink ended.
        h.Step(36);   // well over half a second since that blink
        input.MouseDown(sky + new Vector2(40, 0));
        blinked = false;
        for (int i = 0; i < 6; i++) { h.Step(); blinked |= eyes.IsBlinking; }
        Assert.True(blinked);
        input.MouseUp(sky);
        h.Step();
    }
}
