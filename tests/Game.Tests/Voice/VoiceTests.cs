/*
 * Checks BlobVoice on a sound host, first with a small voice built from test clips and at the end
 * with the voice sets and name clips in the game's content. A test opens the host, makes a voice,
 * gives it a symbol if the name is to be heard, and then triggers sounds. Mood sounds and mini
 * names play on AudioManager's shared sources and are reached through LastSource, while the full
 * name has a source of its own, SymbolSource.
 */
using BlobLab;
using BlobLab.Audio;
using BlobLab.Elements;
using BlobLab.Elements.Voice;
using Engine.Assets;
using Engine.Core;
using Engine.Sound;
using Game.Tests.Audio;

namespace Game.Tests.Voice;

public class VoiceTests
{
    // A small voice of test clips: one happy sound, two hit sounds, one pick-up sound, nothing else.
    private static BlobVoice TestVoice(float pitch = 1f, string[]? pickedUp = null)
    {
        // The clips must exist before the voice is instantiated, because the new copy preloads its
        // groups.
        foreach (var n in new[] { "a", "b", "c", "p" }) Sounds.Clip("test/v/" + n, 3);
        var t = new Template("Test", () =>
        {
            var n = Node.Create("Test");
            n.Add<BlobVoice>(v =>
            {
                v.folder = "test/v/";
                v.happy = new[] { "a" };
                v.hit = new[] { "b", "c" };
                // The default replaces null only; an empty array is kept and gives a voice without
                // pick-up sounds.
                v.pickedUp = pickedUp ?? new[] { "p" };
                v.mainPitch = pitch;
            });
            return n;
        });
        // Returns the component of the instantiated copy, whose setup has run: its name becomes
        // "Voice Test" and its clip names carry the folder, as in "test/v/b".
        return Objects.Instantiate(t).Get<BlobVoice>()!;
    }

    [Fact]
    public void A_copy_is_renamed_prefixes_and_preloads_its_groups_and_has_a_quiet_name_source()
    {
        using var h = Sounds.NewHost();
        var v = TestVoice();
        Assert.Equal("Voice Test", v.Name);
        Assert.Equal(new[] { "test/v/b", "test/v/c" }, v.hit);
        Assert.Equal(new[] { "test/v/p" }, v.pickedUp);
        Assert.True(AudioManager.instance.IsPooled("test/v/a"));
        Assert.NotNull(v.SymbolSource);
        Assert.False(v.SymbolSource!.IsPlaying);
        Assert.Same(v, BlobVoice.Instance);
    }

    [Fact]
    public void SetSymbol_picks_the_name_clip_or_the_first_pick_up_sound()
    {
        using var h = Sounds.NewHost();
        var v = TestVoice();

        v.SetSymbol("H", false);
        // The path leaves out the "Audio/" that AssetStore needs in front, as the next check
        // shows.
        Assert.Equal("voices/symbolNames/H", v.GetSymbolPath());
        Assert.Same(AssetStore.Load<SoundClip>("Audio/voices/symbolNames/H"), v.SymbolClip);
        Assert.Same(v.SymbolClip, v.SymbolSource!.Clip);
        Assert.Equal(v.SymbolClip!.Length, v.NameDuration);

        // With true the first entry of pickedUp stands in for the name clip, even though "H" has
        // one.
        v.SetSymbol("H", true);
        Assert.Equal("test/v/p", v.GetSymbolPath());
        Assert.Same(AssetStore.Load<SoundClip>("Audio/test/v/p"), v.SymbolClip);
    }

    [Fact]
    public void A_missing_name_clip_says_nothing_and_leaves_a_short_default_duration()
    {
        using var h = Sounds.NewHost();
        var v = TestVoice();
        v.SetSymbol("Xx", false);
        Assert.Null(v.SymbolClip);
        Assert.Null(v.SayName());
        Assert.False(v.SymbolSource!.IsPlaying);
        Assert.Equal(BlobVoice.NoNameDuration, v.NameDuration);

        // No pick-up sounds and no name sound: no name at all.
        var bare = TestVoice(pickedUp: Array.Empty<string>());
        bare.SetSymbol("H", true);
        Assert.Equal("", bare.GetSymbolPath());
        Assert.Null(bare.SymbolClip);
        Assert.Null(bare.SayName());
    }

    [Fact]
    public void A_mood_sound_cuts_the_previous_one_and_the_name()
    {
        using var h = Sounds.NewHost();
        // A pitch of 2 tells the two kinds of sound apart: the name plays at exactly 2, a mood
        // sound within 0.1 of it.
        var v = TestVoice(pitch: 2f);
        v.SetSymbol("H", false);
        Assert.Same(v.SymbolClip, v.SayName());
        Assert.True(v.SymbolSource!.IsPlaying);
        Assert.Equal(2f, v.SymbolSource.Pitch);

        v.Happy();
        // Kept here because Hit puts another source into LastSource, and this one must be seen to
        // stop.
        var first = v.LastSource!;
        Assert.False(v.SymbolSource.IsPlaying);
        Assert.Equal(AudioManager.GetClip("test/v/a"), first.Clip);
        Assert.InRange(first.Pitch, 1.9f, 2.1f);
        Assert.Equal(0.5f, first.Volume);

        v.Hit();
        Assert.False(first.IsPlaying);
        Assert.True(v.LastSource!.IsPlaying);
        Assert.Contains(v.LastSource.Clip!.Name, new[] { "test/v/b", "test/v/c" });
    }

    [Fact]
    public void A_shared_source_taken_over_by_another_sound_is_not_cut()
    {
        using var h = Sounds.NewHost();
        var v = TestVoice();
        Sounds.Clip("test/other");
        v.Happy();
        var mine = v.LastSource!;
        // One play for every shared source pushes the voice's sound off its own; the clip check
        // below confirms it before the real test begins.
        for (int i = 0; i < AudioManager.numberOfSources; i++) AudioManager.Play("test/other", 1, 1);
        Assert.Equal("test/other", mine.Clip!.Name);

        // The voice must notice that the source now holds a foreign clip: it forgets the source
        // but leaves it playing.
        v.KillLastSoruce();
        Assert.True(mine.IsPlaying);
        Assert.Null(v.LastSource);
    }

    [Fact]
    public void Empty_groups_play_nothing_and_a_one_entry_group_always_plays_that_entry()
    {
        using var h = Sounds.NewHost();
        var v = TestVoice();
        // TestVoice leaves these two groups unset, so there is nothing to choose from and no
        // source may be taken.
        v.Anticipation();
        v.Tickle();
        Assert.Null(v.LastSource);
        Assert.All(AudioManager.instance.Sources, s => Assert.False(s.IsPlaying));

        // Repeated because a group's entry may be picked at random; with one entry the result has
        // to stay the same.
        for (int i = 0; i < 5; i++)
        {
            v.Happy();
            Assert.Equal("test/v/a", v.LastSource!.Clip!.Name);
        }
    }

    /// <summary>
    /// Volume is 0.5 at distances 20 and 30, half of that at 32, and zero from 33 on. The low and
    /// high columns are offsets to the voice's main pitch, not pitches themselves.
    /// </summary>
    [Theory]
    [InlineData(30f, 1.6f, 1.5f, 1.9f, 0.5f)]
    [InlineData(32f, 1.6f, 1.5f, 1.9f, 0.25f)]
    [InlineData(33f, 1.6f, 1.5f, 1.9f, 0f)]
    [InlineData(50f, 1.6f, 1.5f, 1.9f, 0f)]
    [InlineData(20f, 0.6f, 2.7f, 3.1f, 0.5f)]
    public void SayMiniName_squeaks_higher_when_smaller_and_fades_with_distance(float distance, float size, float low, float high, float volume)
    {
        using var h = Sounds.NewHost();
        var v = TestVoice(pitch: 1.2f);
        v.SetSymbol("H", false);
        v.SayMiniName(distance, size);
        var s = v.LastSource!;
        Assert.Same(v.SymbolClip, s.Clip);
        // With main pitch 1.2, size 1.6 gives 2.7 to 3.1 and size 0.6 gives 3.9 to 4.3; the 1e-4
        // allows for float rounding.
        Assert.InRange(s.Pitch, 1.2f + low - 1e-4f, 1.2f + high + 1e-4f);
        Assert.Equal(volume, s.Volume, 4);
    }

    [Fact]
    public void A_big_mini_blob_never_holds_a_shared_source_at_pitch_zero()
    {
        using var h = Sounds.NewHost();
        var v = TestVoice();
        v.SetSymbol("H", false);
        // From size 0.6 to 1.6 the offset drops by 1.2, so size 5 lies far down that slope, and
        // the pitch must stop at exactly MinPitch.
        v.SayMiniName(10f, 5f);
        Assert.Equal(BlobVoice.MinPitch, v.LastSource!.Pitch);
    }

    [Fact]
    public void Destroying_the_voice_stops_its_sounds()
    {
        using var h = Sounds.NewHost();
        var v = TestVoice();
        v.Hit();
        // Fetched before the voice is destroyed, so the source can still be examined afterwards.
        var s = v.LastSource!;
        Objects.DestroyNow(v.Node);
        Assert.False(s.IsPlaying);
        Assert.Null(BlobVoice.Instance);
    }

    [Fact]
    public void Every_voice_set_finds_its_clips_and_every_name_exists()
    {
        using var h = Sounds.NewHost();
        foreach (var name in Voices.Names)
        {
            var t = AssetStore.Load<Template>(Voices.Folder + name);
            Assert.NotNull(t);
            var v = Objects.Instantiate(t!).Get<BlobVoice>()!;
            Assert.Equal("Voice " + name, v.Name);
            foreach (var group in new[] { v.happy, v.hit, v.pickedUp, v.anticipation, v.tickle })
            {
                Assert.InRange(group.Length, 2, 4);
                Assert.All(group, clip => Assert.NotNull(AudioManager.GetClip(clip)));
            }
            // Removed before the next set is made, so the voices don't overlap.
            Objects.DestroyNow(v.Node);
        }
        // The element files' names serve as the list of symbols; Table.json is left out because it
        // is not an element. A missing clip is reported by its symbol.
        foreach (var symbol in Directory.GetFiles(Path.Combine(AssetStore.ContentRoot, "Elements"), "*.json")
                     .Select(Path.GetFileNameWithoutExtension).Where(s => s != "Table"))
            Assert.True(AssetStore.Exists("Audio/voices/symbolNames/" + symbol), symbol);
    }
}
