/*
 * Runs the Congratulations scene on simulated time and reads the controller, the chart and the
 * save file as it goes. The first test follows the whole path from recording the element to the
 * open table. The second overwrites the controller's sound times, index and timer to check the
 * sound steps alone.
 */
using BlobLab;
using BlobLab.Elements;
using BlobLab.Scenes;
using BlobLab.Scenes.Chart;
using BlobLab.Scenes.Table;
using Engine.Core;

namespace Game.Tests.Table;

/// <summary>The celebration on its real scene: the new element is recorded and saved, and the chart pulls itself down into the table.</summary>
public class CongratulationsTests
{
    [Fact]
    public void The_new_element_is_saved_at_once_and_the_chart_leads_into_the_table_where_it_shows()
    {
        using var rig = TableRig.Open("Congratulations", "He", 1);
        rig.Step(2);
        // Only element 1 was seeded, so 2 comes from the scene itself. The file is read too,
        // because memory alone would not prove a save.
        Assert.True(EvolutionTracker.ElementHasBeenEvolved(2));
        Assert.Contains("<AtomicNumber>2</AtomicNumber>", File.ReadAllText(EvolutionTracker.SavePath));

        var chart = Objects.Find<PulldownChart>()!;
        var c = Objects.Find<CongratulationsController>()!;
        rig.StepSeconds(3.7f);
        Assert.False(chart.isAutoDragging);
        rig.StepSeconds(0.5f);
        Assert.True(chart.isAutoDragging);
        Assert.Equal(c.confettiSoundTimes.Length, c.confettiSoundIndex);

        rig.StepSeconds(3f);
        Assert.Equal("PeriodicTable", rig.Active);
        // Loaded directly: the table opens without a fade.
        Assert.False(GameSession.Current.SkipNextFadeIn);
        Assert.False(SceneSwitch.Instance!.VeilShown);
        Assert.True(TableRig.Cell(2).HasBeenEvolved);
        Assert.Equal(2, TableRig.Grid.CurrentGridComponent!.AtomicNumber);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Confetti_sounds_follow_their_times_one_per_frame_and_none_when_the_list_is_empty()
    {
        using var rig = TableRig.Open("Congratulations", "He", 1);
        var c = Objects.Find<CongratulationsController>()!;
        // Both times fall due together, so the index would jump straight to 2 if one frame could
        // start several sounds.
        c.confettiSoundTimes = new[] { 0.1f, 0.1f };
        c.confettiSoundTimer = 0;
        c.confettiSoundIndex = 0;
        rig.StepSeconds(0.1f);
        Assert.Equal(1, c.confettiSoundIndex);
        rig.Step(1);
        Assert.Equal(2, c.confettiSoundIndex);

        c.confettiSoundTimes = System.Array.Empty<float>();
        c.confettiSoundIndex = 0;
        c.confettiSoundTimer = 0;
        rig.StepSeconds(1);
        // With no times listed the timer does not even advance.
        Assert.Equal(0, c.confettiSoundTimer);
    }
}
