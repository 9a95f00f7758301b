/*
 * Checks the sound manager through its static calls: how plays are spread over a fixed set of
 * shared sources, how clips are kept in a pool by name, and how positional sources hang on the
 * objects they belong to. The manager comes into being on first use, so most tests just call it;
 * those that need settings or a duplicate build one themselves. Names passed to it lack the
 * "Audio/" prefix under which the clips are registered.
 */
using BlobLab.Audio;
using Engine.Assets;
using Engine.Core;
using Engine.Platform;
using Engine.Sound;

namespace Game.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void Nine_sounds_in_one_frame_rotate_through_eight_sources_and_the_ninth_takes_the_first()
    {
        using var h = Sounds.NewHost();
        var clips = Enumerable.Range(0, 9).Select(i => Sounds.Clip("test/s" + i)).ToArray();

        // No frame is stepped between the plays and the clips last 5 s, so all eight sources are
        // still busy when the ninth play comes. It takes over the one used longest ago instead of
        // being dropped.
        var used = Enumerable.Range(0, 9).Select(i => AudioManager.Play("test/s" + i, 1.2f, 0.3f)!).ToArray();

        var m = AudioManager.instance;
        Assert.Equal(AudioManager.numberOfSources, m.Sources.Count);
        Assert.Equal(8, used.Take(8).Distinct().Count());
        Assert.Same(used[0], used[8]);
        Assert.Same(clips[8], used[0].Clip);
        for (int i = 1; i < 8; i++) Assert.Same(clips[i], used[i].Clip);
        Assert.All(used, s => Assert.True(s.IsPlaying));
        Assert.Equal(1.2f, used[3].Pitch);
        Assert.Equal(0.3f, used[3].Volume);
        // The music source is not one of the shared ones.
        Assert.DoesNotContain(m.MusicSource, m.Sources);
        Assert.True(m.MusicSource!.Loop);
        Assert.Equal(0.8f, m.MusicSource.Volume);
        Assert.Equal("AudioManager", m.Name);
    }

    [Fact]
    public void A_missing_sound_is_pooled_once_plays_silence_and_reports_nothing()
    {
        using var h = Sounds.NewHost();
        Sounds.Clip("test/busy");
        var s = AudioManager.Play("test/busy", 1, 1)!;
        // One play before and seven here use all eight sources once, so the next play comes round
        // to the first again.
        for (int i = 0; i < 7; i++) AudioManager.Play("test/busy", 1, 1);

        // Same source again: the missing sound takes it and silences it.
        Assert.Same(s, AudioManager.Play("test/nothingHere", 1, 1));
        Assert.Null(s.Clip);
        Assert.False(s.IsPlaying);
        // A failed lookup is remembered as well: the name is in the pool with null as its clip.
        Assert.True(AudioManager.instance.IsPooled("test/nothingHere"));

        // It appears later, but the pool already knows it as silence until the pool is cleared.
        var late = Sounds.Clip("test/nothingHere");
        Assert.Null(AudioManager.GetClip("test/nothingHere"));
        AudioManager.Clear();
        Assert.Same(late, AudioManager.GetClip("test/nothingHere"));
        // Covers the whole test: neither the missing sound nor the later lookups may log a line.
        Assert.Empty(h.Logged);
    }

    [Fact]
    public void The_manager_outlives_a_scene_change_and_a_cleared_pool_loads_again()
    {
        using var h = Sounds.NewHost();
        var first = Sounds.Clip("test/tap");
        // Fills the pool without playing, so the first clip is known before the path changes
        // hands.
        AudioManager.PreLoad("test/tap");
        var m = AudioManager.instance;

        // Another clip now sits at the same path; the pool keeps the preloaded one until cleared.
        AssetStore.Unregister("Audio/test/tap");
        var second = Sounds.Clip("test/tap");
        Assert.Same(first, AudioManager.GetClip("test/tap"));

        Sounds.LoadScene("Next", () => Node.Create("Floor"));
        // The scene change happens in this frame; without the step the checks below would still
        // run in the old scene.
        h.Step();
        AudioManager.Clear();
        Assert.Same(m, AudioManager.instance);
        Assert.True(m.IsAlive);
        Assert.False(m.IsPooled("test/tap"));
        Assert.Same(second, AudioManager.GetClip("test/tap"));
    }

    [Fact]
    public void A_second_manager_logs_the_error_and_stays_inert()
    {
        using var h = Sounds.NewHost();
        // Fetched first so that the real manager exists; otherwise the one built next would be the
        // only one and no error would be logged.
        var m = AudioManager.instance;
        var extra = Sounds.Build<AudioManager>("Extra");

        Assert.Contains((LogKind.Error, AudioManager.DuplicateError), h.Logged);
        Assert.Same(m, AudioManager.instance);
        Assert.Empty(extra.Sources);
        Assert.Null(extra.MusicSource);
    }

    [Fact]
    public void PlayWithDelay_plays_only_after_the_delay()
    {
        using var h = Sounds.NewHost();
        var clip = Sounds.Clip("test/later");
        AudioManager.PlayWithDelay("test/later", 0.5f);
        // Nothing else has played, so the delayed sound will land on the first source.
        var first = AudioManager.instance.Sources[0];

        // Four frames are 0.4 s, short of the 0.5 s delay; two more make 0.6 s. The check skips
        // the frame at exactly 0.5 s, where rounding could tip it either way.
        h.Step(4);
        Assert.False(first.IsPlaying);
        h.Step(2);
        Assert.True(first.IsPlaying);
        Assert.Same(clip, first.Clip);
    }

    [Fact]
    public void Start_music_and_positional_sources_that_follow_their_object_and_come_back_after_it_is_gone()
    {
        using var h = Sounds.NewHost();
        var tune = Sounds.Clip("test/tune", 30);
        Sounds.Clip("test/pop");
        // Both settings are given while the component is being added, so they are in place before
        // its first frame, in which the music starts.
        var m = Sounds.Build<AudioManager>("AudioManager", a => { a.use3DSources = true; a.music = "test/tune"; });
        h.Step();
        Assert.Same(tune, m.MusicSource!.Clip);
        Assert.True(m.MusicSource.IsPlaying);

        var toy = Node.Create("Toy");
        AudioManager.Play3D("test/pop", toy.Xform);
        // The source sits on a child node of the toy, which is how it follows the toy without any
        // code moving it.
        var attached = toy.Xform.Child(0).Node;
        Assert.Equal("3D audio", attached.Name);
        var src = attached.Get<SoundSource>()!;
        Assert.True(src.IsPlaying);
        Assert.Equal(1f, src.Spatial);
        Assert.Equal(AudioManager.Max3DDistance, src.MaxDistance);

        // Destroying the toy takes its source along; five plays later that slot is made anew.
        Objects.DestroyNow(toy);
        var other = Node.Create("Other");
        for (int i = 0; i < AudioManager.numberOf3DSources; i++) AudioManager.Play3D("test/pop", other.Xform);
        // One full round of plays must leave all five sources under the new object. If the slot
        // lost with the toy were not filled again, only four would be there.
        Assert.Equal(AudioManager.numberOf3DSources, other.Xform.ChildCount);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(other.Xform.Child(i).Node.IsAlive));
    }
}
