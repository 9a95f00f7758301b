/*
 * Runs the real table and congratulations scenes and checks that the music keeps its place through
 * each change. StepInto steps until the wanted scene is active and returns the music time from
 * just before the switch; the test then expects the new player at that time, less the resume lead,
 * plus the frames played since. The current player is looked up anew on each use, as it belongs to
 * the active scene.
 */
using BlobLab;
using BlobLab.Audio;
using BlobLab.Scenes.Table;
using Engine.Assets;
using Engine.Core;
using Engine.Scenes;
using Engine.Sound;
using Game.Tests.Scenes;
using Game.Tests.Table;

namespace Game.Tests.Audio;

/// <summary>The table's music on the real scenes: one piece that goes on through the congratulations and the table.</summary>
public class MusicAcrossScenesTests
{
    private const float Dt = 1f / 60f;

    private static SoundSource Music() => ContinuousMusicPlayer.Instance!.mAudio!;

    /// <summary>Steps until <paramref name="scene"/> is on; answers where the music was in the last frame before it.</summary>
    private static float StepInto(SceneRig rig, string scene)
    {
        float before = GameSession.Current.MusicTime;
        // Gives up after 900 frames, 15 s at 60 a second. The loop can end by that limit too, so
        // the check below tells a real arrival from a timeout.
        for (int i = 0; i < 60 * 15 && rig.Active != scene; i++)
        {
            before = GameSession.Current.MusicTime;
            rig.Step(1);
        }
        Assert.Equal(scene, rig.Active);
        return before;
    }

    [Fact]
    public void The_music_goes_on_from_the_table_into_the_congratulations_and_back_into_the_table()
    {
        using var rig = TableRig.Open(TableScene.SceneName, "He", 1, 2);
        rig.StepSeconds(2);
        var tune = Music().Clip;
        Assert.Same(AssetStore.Load<SoundClip>(TableScene.MusicClip), tune);
        Assert.True(Music().IsPlaying);

        SceneLoader.Load(CongratulationsScene.SceneName);
        float left = StepInto(rig, CongratulationsScene.SceneName);
        Assert.True(left > 1.5f, $"{left}");
        Assert.Same(tune, Music().Clip);
        Assert.Equal(left - ContinuousMusicPlayer.ResumeLead + Dt, Music().Time, 2);

        // The chart pulls itself down into the table: the second change.
        left = StepInto(rig, TableScene.SceneName);
        Assert.True(left > 5f, $"{left}");
        Assert.Equal(left - ContinuousMusicPlayer.ResumeLead + Dt, Music().Time, 2);
        Assert.Same(tune, Music().Clip);
        Assert.True(Music().IsPlaying);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void After_the_118th_element_the_table_plays_the_celebration_piece()
    {
        // Starts on the congratulations for "Og", element 118, with 1 to 117 passed in as well, so
        // the set is complete. The ordinary tune still plays here; the celebration piece waits for
        // the table.
        using var rig = TableRig.Open(CongratulationsScene.SceneName, "Og", Enumerable.Range(1, 117).ToArray());
        rig.Step(2);
        var tune = AssetStore.Load<SoundClip>(TableScene.MusicClip);
        Assert.Same(tune, Music().Clip);

        float left = StepInto(rig, TableScene.SceneName);
        rig.Step(1);
        var celebration = AssetStore.Load<SoundClip>(ContinuousMusicPlayer.CelebrationMusic);
        Assert.NotNull(celebration);
        Assert.NotSame(tune, celebration);
        Assert.Same(celebration, Music().Clip);
        Assert.True(Music().IsPlaying);
        // Two frames, not one: the frame in which the scene changed and the extra step above.
        Assert.Equal(left - ContinuousMusicPlayer.ResumeLead + 2 * Dt, Music().Time, 2);
    }
}
