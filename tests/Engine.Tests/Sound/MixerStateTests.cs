/*
 * Checks what SoundSource and Mixer report about playback while frames are stepped without an
 * audio device. The clips are silent and of known length, so each expected time is frames / 60 x
 * pitch. Each test opens its TestHost first, then creates sources, steps, and reads IsPlaying,
 * Time or the count of running one-shots.
 */
using Engine.Core;
using Engine.Sound;

namespace Engine.Tests.Sound;

/// <summary>The play state the game reads, in the headless backend (no device: the sink wants nothing).</summary>
public class MixerStateTests
{
    private static SoundSource Source(SoundClip clip, bool loop = false, float pitch = 1)
    {
        var n = Node.Create("speaker");
        return n.Add<SoundSource>(s => { s.Clip = clip; s.Loop = loop; s.Pitch = pitch; });
    }

    /// <summary>
    /// The stopping cases run one frame past the clip's end, 61 instead of 60 and 31 instead of 30,
    /// so rounding at the exact end cannot decide them.
    /// </summary>
    [Theory]
    // frames stepped at 60 per second, then is-playing and time
    [InlineData(false, 1f, 30, true, 0.5f)]
    [InlineData(false, 1f, 61, false, 0f)]   // stopped at the clip's end, rewound
    [InlineData(true, 1f, 90, true, 0.5f)]   // looping wraps
    [InlineData(false, 2f, 15, true, 0.5f)]  // pitch speeds time up
    [InlineData(false, 2f, 31, false, 0f)]
    [InlineData(false, 0f, 600, true, 0f)]   // pitch 0 holds still
    public void Time_and_is_playing_advance_without_a_device(bool loop, float pitch, int frames, bool playing, float time)
    {
        using var t = new TestHost();
        var s = Source(SoundClip.Silent("beep", 1f), loop, pitch);
        Assert.False(s.IsPlaying, "a source does not play on its own");
        s.Play();
        t.Step(frames);
        Assert.Equal(playing, s.IsPlaying);
        // For the looping case 90 / 60 = 1.5 s, less one clip length of 1 s, leaves 0.5.
        Assert.Equal(time, s.Time, 3);
    }

    [Fact]
    public void Play_pause_stop_and_switching_off()
    {
        using var t = new TestHost();
        var s = Source(SoundClip.Silent("loop", 2f), loop: true);
        s.Volume = 1.5f;
        Assert.Equal(1f, s.Volume);

        s.Time = 1.2f;
        s.Play();
        // A time set before Play is kept as the starting point. Six frames then add 0.1 s, giving
        // 1.3.
        Assert.Equal(1.2f, s.Time, 4);
        t.Step(6);
        s.Pause();
        t.Step(30);
        Assert.False(s.IsPlaying);
        Assert.Equal(1.3f, s.Time, 3);
        // After a pause, Play carries on from the held 1.3, unlike the later Play on a running
        // source.
        s.Play();
        t.Step(6);
        Assert.Equal(1.4f, s.Time, 3);
        s.Play(); // already playing: from the start
        Assert.Equal(0f, s.Time);

        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.Enabled = true;
        t.Step();
        Assert.False(s.IsPlaying, "enabling again does not resume");
        s.Node.SetActive(false);
        s.Play();
        Assert.False(s.IsPlaying, "an inactive source cannot play");

        var empty = Source(null!);
        empty.Play();
        Assert.False(empty.IsPlaying);
        var auto = Node.Create("auto").Add<SoundSource>(x => { x.Clip = SoundClip.Silent("hum", 1); x.PlayOnEnable = true; });
        // No step is needed: the source is already playing when Add returns.
        Assert.True(auto.IsPlaying);
    }

    [Fact]
    public void One_shots_play_out_beside_the_source_state()
    {
        using var t = new TestHost();
        var s = Source(SoundClip.Silent("music", 10f));
        s.PlayOneShot(SoundClip.Silent("pop", 0.25f));
        s.PlayOneShot(SoundClip.Silent("pop", 0.5f), 3f);
        Assert.False(s.IsPlaying);
        // The clips last 15 and 30 frames. At frame 20 only the longer one is left, and at frame
        // 31 neither is.
        t.Step(20);
        Assert.Equal(1, Mixer.PlayingOneShots);
        t.Step(11);
        Assert.Equal(0, Mixer.PlayingOneShots);
        s.PlayOneShot(SoundClip.Silent("pop", 1f));
        // This one-shot had a full second to run, so only the destruction of its node can have
        // ended it.
        Objects.DestroyNow(s.Node);
        Assert.Equal(0, Mixer.PlayingOneShots);
    }
}
