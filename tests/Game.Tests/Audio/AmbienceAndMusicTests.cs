/*
 * Checks the looping room sounds and the background music by stepping a host in frames of 0.1 s
 * and comparing volumes and play positions with values worked out by hand. The ambience is driven
 * through static calls that act on its single instance, while the music player takes its start
 * position from the session's MusicTime, which is how a tune carries over from one scene to the
 * next. The clips are silent, so only their lengths matter. Most expected times include the one
 * frame that has already played when they are read.
 */
using BlobLab;
using BlobLab.Audio;
using Engine.Assets;
using Engine.Core;
using Engine.Platform;
using Engine.Sound;

namespace Game.Tests.Audio;

public class AmbienceAndMusicTests
{
    /// <summary>
    /// Builds both loops as children of the ambience's node. The ceiling of 0.5 set here is the
    /// full volume the fade checks count towards.
    /// </summary>
    private static RoomAmbience Ambience(SoundClip lab, SoundClip tool) => Objects.Build(() =>
    {
        var n = Node.Create("Ambience");
        var l = Node.Create("Lab loop", n).Add<SoundSource>(s => { s.Clip = lab; s.Loop = true; });
        var t = Node.Create("Tool loop", n).Add<SoundSource>(s => { s.Clip = tool; s.Loop = true; });
        return n.Add<RoomAmbience>(a => { a.maxVolume = 0.5f; a.labAmbience = l; a.toolAmbience = t; });
    });

    /// <summary>
    /// The source goes on the node before the player and is not handed over; the tests then reach
    /// it through the player's mAudio.
    /// </summary>
    private static ContinuousMusicPlayer Player(SoundClip clip) => Objects.Build(() =>
    {
        var n = Node.Create("Music");
        n.Add<SoundSource>(s => { s.Clip = clip; s.Loop = true; });
        return n.Add<ContinuousMusicPlayer>();
    });

    [Fact]
    public void Switching_level_crossfades_the_loops_and_switching_off_fades_out()
    {
        using var h = Sounds.NewHost();
        var amb = Ambience(SoundClip.Silent("lab", 20), SoundClip.Silent("tool", 20));
        RoomAmbience.SetVolumeLevel(false);
        RoomAmbience.SetPlaying(true);
        // The fade runs at 1 per second, 0.1 a frame: three frames give 0.3, and the five after
        // them stop at the 0.5 ceiling instead of reaching 0.8.
        h.Step(3);
        Assert.True(amb.labAmbience!.IsPlaying);
        Assert.Equal(0.3f, amb.labAmbience.Volume, 3);
        h.Step(5);
        Assert.Equal(0.5f, amb.labAmbience.Volume, 3);

        RoomAmbience.SetVolumeLevel(true);
        h.Step(1);
        // The machine loop starts 2 s in; one frame of play has passed since.
        Assert.Equal(2.1f, amb.toolAmbience!.Time, 2);
        // Second frame of the crossfade: the tool loop has risen to 0.2 while the lab loop has
        // fallen from 0.5 to 0.3, both at the same rate.
        h.Step(1);
        Assert.Equal(0.2f, amb.toolAmbience.Volume, 3);
        Assert.Equal(0.3f, amb.labAmbience.Volume, 3);
        // The lab loop needs three more frames to get from 0.3 to 0; by the fourth it must be
        // stopped, not just playing at volume 0.
        h.Step(4);
        Assert.False(amb.labAmbience.IsPlaying);
        Assert.Equal(0.5f, amb.toolAmbience.Volume, 3);

        RoomAmbience.SetPlaying(false);
        // Five frames take 0.5 down to 0, and the sixth leaves room for the source to stop.
        h.Step(6);
        Assert.False(amb.toolAmbience.IsPlaying);
        Assert.False(amb.labAmbience.IsPlaying);
    }

    [Fact]
    public void The_machine_loop_shorter_than_its_start_offset_wraps()
    {
        using var h = Sounds.NewHost();
        // The start offset of 2 s lies past the end of this 1.5 s clip, so it wraps to 0.5; one
        // frame of play makes that 0.6.
        var amb = Ambience(SoundClip.Silent("lab", 20), SoundClip.Silent("tool", 1.5f));
        RoomAmbience.SetVolumeLevel(true);
        RoomAmbience.SetPlaying(true);
        h.Step(1);
        Assert.True(amb.toolAmbience!.IsPlaying);
        Assert.Equal(0.6f, amb.toolAmbience.Time, 2);
    }

    [Fact]
    public void Without_an_ambience_calls_warn_and_a_second_ambience_removes_itself()
    {
        using var h = Sounds.NewHost();
        // No ambience exists yet, so each of the two calls must log the warning once and otherwise
        // do nothing.
        RoomAmbience.SetPlaying(true);
        RoomAmbience.SetVolumeLevel(true);
        Assert.Equal(2, h.Logged.Count(l => l == (LogKind.Warning, RoomAmbience.MissingWarning)));

        var first = Ambience(SoundClip.Silent("lab", 20), SoundClip.Silent("tool", 20));
        // The later one gives way: it is gone as soon as Build returns, with no frame stepped, and
        // the first stays the instance and is kept across scenes.
        var second = Ambience(SoundClip.Silent("lab", 20), SoundClip.Silent("tool", 20));
        Assert.Same(first, RoomAmbience.instance);
        Assert.False(second.IsAlive);
        Assert.True(first.Node.KeepAcrossScenes);
    }

    [Fact]
    public void Music_setting_0_keeps_the_ambience_and_the_music_silent()
    {
        using var h = Sounds.NewHost();
        StoredSettings.SetInt(MusicSetting.Key, 0);
        var amb = Ambience(SoundClip.Silent("lab", 20), SoundClip.Silent("tool", 20));
        var music = Player(SoundClip.Silent("tune", 20));
        // Started by hand, so the check below proves that the player stops a source that was
        // already playing, not only that it never starts one.
        music.Get<SoundSource>()!.Play();
        RoomAmbience.SetVolumeLevel(false);
        RoomAmbience.SetPlaying(true);
        h.Step(10);
        Assert.False(amb.labAmbience!.IsPlaying);
        Assert.False(music.mAudio!.IsPlaying);
        Assert.False(music.playMusic);

        StoredSettings.SetInt(MusicSetting.Key, 1);
        // The changed setting is followed by a new SetPlaying call; one frame later the lab loop
        // has to be running.
        RoomAmbience.SetPlaying(true);
        h.Step(1);
        Assert.True(amb.labAmbience.IsPlaying);
    }

    [Fact]
    public void The_next_scene_resumes_the_music_half_a_second_back_and_fades_in_to_0_6()
    {
        using var h = Sounds.NewHost();
        var tune = SoundClip.Silent("tune", 60);
        Sounds.LoadScene("A", () => Player(tune));
        h.Step(1);
        var a = ContinuousMusicPlayer.Instance!;
        // Started at volume 0 and already one frame of fade in.
        Assert.Equal(0.05f, a.mAudio!.Volume, 3);
        h.Step(9);
        // 0.5 per second, so 0.5 after a second of play...
        Assert.Equal(0.5f, a.mAudio.Volume, 3);
        h.Step(10);
        // ...and held at 0.6.
        Assert.Equal(0.6f, a.mAudio.Volume, 3);
        // Taken before the next scene loads, as the second player works out its start from it.
        // Twenty frames have run by now, about 2 s, well clear of the half second that is taken
        // off.
        float stoppedAt = GameSession.Current.MusicTime;
        Assert.True(stoppedAt > 1.5f);

        Sounds.LoadScene("B", () => Player(tune));
        h.Step(1);
        var b = ContinuousMusicPlayer.Instance!;
        Assert.NotSame(a, b);
        // Half a second back, plus the one frame played since.
        Assert.Equal(stoppedAt - 0.5f + Sounds.Dt, b.mAudio!.Time, 2);
        Assert.Equal(0.05f, b.mAudio.Volume, 3);
        h.Step(3);
        Assert.Equal(0.2f, b.mAudio.Volume, 3);

        b.FadeOut();
        // Fading out is faster than fading in: at 0.05 a frame, three frames would leave 0.05 of
        // the 0.2, but the volume has to be exactly 0.
        h.Step(3);
        Assert.Equal(0f, b.mAudio.Volume);
    }

    [Fact]
    public void Once_everything_is_discovered_the_celebration_music_plays_from_where_the_music_was_or_from_its_top()
    {
        using var h = Sounds.NewHost();
        var celebration = SoundClip.Silent("celebration", 3);
        AssetStore.Register("Audio/test/celebration", celebration);
        // The service and the clip are both registered before a player is built, so the player
        // finds them when it chooses its piece.
        Engine.Scenes.Scene.Current.Services.Add<IAllDiscovered>(new EverythingFound());
        ContinuousMusicPlayer Celebrating() => Objects.Build(() =>
        {
            var n = Node.Create("Music");
            n.Add<SoundSource>(s => s.Clip = SoundClip.Silent("tune", 60));
            return n.Add<ContinuousMusicPlayer>(c => c.celebrationMusic = "Audio/test/celebration");
        });
        GameSession.Current.MusicTime = 2.5f;
        var p = Celebrating();
        h.Step(1);
        Assert.Same(celebration, p.mAudio!.Clip);
        Assert.True(p.mAudio.IsPlaying);
        // 2.5 - 0.5; one frame has played since.
        Assert.Equal(2f + Sounds.Dt, p.mAudio.Time, 2);

        // Past the end of the shorter piece: it starts from the top.
        Objects.DestroyNow(p.Node);
        // 7.5 less the half second is 7, beyond the 3 s of the celebration clip, so only the one
        // played frame, 0.1 s, may show. The value is set once the old player is gone and before
        // the new one is built.
        GameSession.Current.MusicTime = 7.5f;
        p = Celebrating();
        h.Step(1);
        Assert.Equal(Sounds.Dt, p.mAudio!.Time, 2);
    }

    [Fact]
    public void A_new_game_host_forgets_the_music_time()
    {
        // The inner block ends the first host before the second starts; neither the music time nor
        // the scene's service may survive that.
        using (var first = Sounds.NewHost())
        {
            GameSession.Current.MusicTime = 12f;
            Engine.Scenes.Scene.Current.Services.Add<IAllDiscovered>(new EverythingFound());
        }
        using var h = Sounds.NewHost();
        Assert.Equal(0f, GameSession.Current.MusicTime);
        Assert.Null(Engine.Scenes.Scene.Get<IAllDiscovered>());
    }

    /// <summary>
    /// Reports everything as discovered, which makes the player choose its celebration piece over
    /// the clip on its source.
    /// </summary>
    private sealed class EverythingFound : IAllDiscovered
    {
        public bool EvolvedAll => true;
    }
}
