/*
 * Opens the table scene with a chosen creature and a chosen set of discovered atomic numbers, then
 * reads the grid, its cells and the session state to see what was built and what a tap changes.
 * Time is moved on by the rig's steps, so a check belongs to the moment reached by the steps
 * before it. Tests that tap call TableRig.Arrive first and aim at world positions taken from
 * TableRig.At.
 */
using BlobLab;
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Scenes;
using BlobLab.Scenes.Chart;
using BlobLab.Scenes.Table;
using Engine.Core;
using Engine.Render;

namespace Game.Tests.Table;

/// <summary>The table on its real scene: what it shows, what tapping does, and the way back to the lab.</summary>
public class PeriodicTableTests
{
    [Fact]
    public void Shows_exactly_the_discovered_cells_once_each_whatever_else_the_save_lists()
    {
        // Repeated, unknown and out-of-range numbers in a hand-edited save.
        using var rig = TableRig.Open("PeriodicTable", "Fe", 1, 26, 26, 0, -3, 500, 119);
        var grid = TableRig.Grid;
        // Each element has its component whether found or not; discovery shows in HasBeenEvolved
        // and not in the size of the list.
        Assert.Equal(118, grid.gridComponents.Count);
        Assert.Equal(new[] { 1, 26 }, grid.gridComponents.Where(c => c.HasBeenEvolved).Select(c => c.AtomicNumber));
        // The seed lists 26 twice, yet the count is 2 and not 3: a repeated number counts once,
        // and 0, -3, 500 and 119 fall outside 1 to 118 and do not count.
        Assert.Equal(2, grid.evolvedElementCount);
        Assert.False(grid.GetEvolvedAll());
        Assert.Empty(rig.Errors);

        rig.Step(2);
        // A discovered cell shows its tile, symbol and number; an undiscovered one only the empty square.
        var fe = TableRig.Cell(26);
        Assert.True(fe.gridComponentBackground!.mRenderer!.Enabled);
        Assert.Equal("Fe", fe.visualSymbol!.Get<VisualSymbol>()!.SymbolName);
        // One clone is expected per character: F and e for the symbol, 2 and 6 for the number.
        // Both sides are sorted because the order of the children does not matter here, and
        // children without the suffix are left out.
        Assert.Equal(new[] { "F(Clone)", "e(Clone)", "2(Clone)", "6(Clone)" }.OrderBy(s => s),
            fe.visualSymbol.Xform.Children.Concat(fe.visualAtomicNumber!.Xform.Children).Select(c => c.Node.Name).Where(s => s.EndsWith("(Clone)")).OrderBy(s => s));
        var co = TableRig.Cell(27);
        Assert.False(co.gridComponentBackground!.mRenderer!.Enabled);
        Assert.True(co.gridSquare!.ActiveSelf);
        Assert.Null(co.visualSymbol);
        Assert.Equal(fe, grid.CurrentGridComponent);
    }

    [Fact]
    public void Opened_first_on_a_fresh_save_the_creatures_own_element_is_already_lit()
    {
        // No discovered numbers are passed, so the count of 1 below can come only from the
        // creature's own element, number 11.
        using var rig = TableRig.Open("PeriodicTable", "Na");
        rig.Step(2);
        var na = TableRig.Cell(11);
        Assert.True(na.HasBeenEvolved);
        Assert.True(na.gridComponentBackground!.mRenderer!.Enabled);
        Assert.Equal(1, TableRig.Grid.evolvedElementCount);
        Assert.Equal(na, TableRig.Grid.CurrentGridComponent);
    }

    [Fact]
    public void Cells_sit_as_in_the_real_table_with_the_inner_rows_below()
    {
        using var rig = TableRig.Open("PeriodicTable", "H", 1);
        Vector3 P(int n) => TableRig.At(n);
        // The third argument is a number of decimals: positions in one row or column may differ by
        // rounding only.
        Assert.Equal(P(1).Y, P(2).Y, 3);
        Assert.True(P(2).X > P(10).X - 0.01f && P(10).X > P(9).X);
        Assert.Equal(P(3).X, P(1).X, 3);
        // Lanthanum starts the first inner row, below the seventh period, under the third column.
        Assert.True(P(57).Y < P(88).Y - 2);
        Assert.Equal(P(57).Y, P(71).Y, 3);
        Assert.True(P(89).Y < P(57).Y);
        // 72 comes after 71 by number but sits back in the row of 56, so the inner row must not
        // push the main row along.
        Assert.Equal(P(72).Y, P(56).Y, 3);
        Assert.Equal(P(21).X, P(57).X, 3);
        // The bounds hold every cell.
        var b = TableRig.Grid.TableBounds;
        for (int n = 1; n <= 118; n++) Assert.True(b.Contains(P(n)), $"cell {n}");
    }

    [Fact]
    public void The_current_elements_rules_put_badges_on_their_targets_with_secret_ones_as_question_marks()
    {
        // Uranium: heat makes radium, cold neodymium, voltage neptunium, and a secret mixing rule makes barium.
        using var rig = TableRig.Open("PeriodicTable", "U", 92, 60);
        // Badges wait before they show: none is visible after half a second, and they are there by
        // about 1.1 seconds.
        rig.StepSeconds(0.5f);
        Assert.DoesNotContain(TableRig.Grid.EvolutionIcons, i => i.Visible);
        rig.StepSeconds(0.6f);
        var ra = TableRig.Cell(88).EvolutionIcon!;
        Assert.Equal(BlobEvoCondition.HEAT, ra.BlobEvoCondition);
        Assert.True(ra.Visible);
        Assert.Equal(BlobEvoCondition.VOLTAGE, TableRig.Cell(93).EvolutionIcon!.BlobEvoCondition);
        var ba = TableRig.Cell(56).EvolutionIcon!;
        Assert.Contains(ba, TableRig.Grid.SecretIcons);
        // Neodymium is discovered: its badge fades away after a while, the others stay.
        var nd = TableRig.Cell(60).EvolutionIcon!;
        Assert.Equal(BlobEvoCondition.COLD, nd.BlobEvoCondition);
        rig.StepSeconds(3f);
        // By about 4.1 seconds the badge of 60, which was seeded as discovered, has faded right
        // out, while that of 88, still to be found, keeps full alpha.
        Assert.Equal(0, nd.Alpha);
        Assert.Equal(1, ra.Alpha);
        // Unrelated cells get no badge, and the reachable undiscovered ones are marked.
        Assert.Null(TableRig.Cell(1).EvolutionIcon);
        Assert.True(TableRig.Cell(88).gridComponentBorder!.Evolvable!.Enabled);
        Assert.False(TableRig.Cell(87).gridComponentBorder!.Evolvable!.Enabled);
    }

    [Fact]
    public void Below_five_discoveries_a_badge_opens_its_machine_and_from_five_on_it_only_shakes()
    {
        // Four discoveries, one below the limit. Element 2 is not among them, so the tap acts on
        // its badge and not on a found cell.
        using (var rig = TableRig.Open("PeriodicTable", "H", 1, 3, 8, 10))
        {
            TableRig.Arrive(rig);
            rig.Tap(TableRig.At(2));
            Assert.Equal("Burner", SceneSwitch.Instance!.Destination);
            // The back button is off as soon as a destination is set, while the active scene
            // changes only later.
            Assert.False(BackButton.Instance!.btn!.Enabled);
            rig.StepSeconds(2);
            Assert.Equal("Burner", rig.Active);
        }
        // The first rig is disposed at the end of its block, before this one opens, since the
        // checks read static state such as SceneSwitch.Instance. Element 26 is the fifth
        // discovery.
        using (var rig = TableRig.Open("PeriodicTable", "H", 1, 3, 8, 10, 26))
        {
            TableRig.Arrive(rig);
            var icon = TableRig.Cell(2).EvolutionIcon!;
            Assert.False(icon.isClickable);
            rig.Tap(TableRig.At(2));
            Assert.True(icon.shakeTime >= 0);
            float played = icon.lastPlayedSoundTime;
            Assert.True(played > 0);
            rig.StepSeconds(0.5f);
            rig.Tap(TableRig.At(2));
            Assert.True(icon.shakeTime >= 0);
            // A second tap half a second later leaves the sound time as it was, so quick taps do
            // not play the sound again.
            Assert.Equal(played, icon.lastPlayedSoundTime);
            rig.StepSeconds(2);
            Assert.Equal("PeriodicTable", rig.Active);
            // Two seconds were enough to reach the Burner with four discoveries, so an unchanged
            // scene and an empty destination show that no switch began.
            Assert.Equal("", SceneSwitch.Instance!.Destination);
        }
    }

    [Fact]
    public void Taps_between_cells_on_empty_cells_or_ending_in_a_pan_pick_nothing()
    {
        using var rig = TableRig.Open("PeriodicTable", "H", 1, 3, 11, 19, 37);
        // The seeded cells run down the first column around lithium, so a pan wrongly taken for a
        // tap would find a discovered cell and change the blob.
        TableRig.Arrive(rig);
        var blob = rig.Blob;
        rig.Tap(TableRig.At(27));                                   // undiscovered, no badge
        rig.Tap((TableRig.At(1) + TableRig.At(3)) / 2);            // the gap between two cells
        // Press on lithium, slide more than a world unit, lift: a pan, not a pick.
        var from = rig.Pixel(TableRig.At(3));
        rig.Input.TouchDown(0, from);
        rig.Step(1);
        rig.Input.TouchMove(0, from + new Vector2(0, 80));
        rig.Step(2);
        rig.Input.TouchUp(0);
        rig.Step(2);
        Assert.Equal("H", blob.MainDescription!.Name);
        Assert.Equal(1, TableRig.Grid.CurrentGridComponent!.AtomicNumber);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_picked_cell_becomes_the_blob_and_the_lab_receives_it_with_the_chart_rolling_up()
    {
        using var rig = TableRig.Open("PeriodicTable", "H", 1, 3, 11);
        TableRig.Arrive(rig);
        rig.Tap(TableRig.At(3));
        Assert.Equal("Li", rig.Blob.MainDescription!.Name);
        Assert.Equal(3, TableRig.Grid.CurrentGridComponent!.AtomicNumber);
        Assert.Equal("Li", EvolutionTracker.LastUsedElement);
        // The picked frame moves from cell 1 to cell 3, and cell 1 falls back to the plain frame
        // of a discovered element.
        Assert.True(TableRig.Cell(3).gridComponentBorder!.PickedShowing);
        Assert.False(TableRig.Cell(1).gridComponentBorder!.PickedShowing);
        Assert.True(TableRig.Cell(1).gridComponentBorder!.EvolvedShowing);

        Assert.True(BackButton.Instance!.Press());
        rig.StepSeconds(0.2f);
        // While the table rolls away a tap picks nothing.
        rig.Tap(TableRig.At(11));
        Assert.Equal("Li", rig.Blob.MainDescription!.Name);
        // Stops as soon as the lab is active, with 300 as the upper bound. A fixed wait could run
        // past the short time in which the chart is still rolling up.
        Assert.True(rig.Host.RunUntil(() => rig.Active == "Lab", 300));
        rig.Step(2);
        Assert.Equal("Li", rig.Blob.MainDescription!.Name);
        // The lab opened without a fade, with the chart down and rolling up.
        var chart = Objects.Find<PulldownChart>()!;
        Assert.False(GameSession.Current.StartChartPulledDown);
        Assert.True(chart.isAutoDragging);
        // A target above the present height tells rolling up from rolling down, since
        // isAutoDragging is true for both.
        Assert.True(chart.Y < 0 && chart.yTarget > chart.Y);
        rig.StepSeconds(3);
        Assert.False(chart.isAutoDragging);
        Assert.True(chart.ReachedTop());
    }

    [Fact]
    public void All_118_discovered_brings_confetti_jumping_cells_and_the_celebration_music()
    {
        using var rig = TableRig.Open("PeriodicTable", "H", Enumerable.Range(1, 118).ToArray());
        var grid = TableRig.Grid;
        Assert.True(grid.GetEvolvedAll());
        Assert.True(grid.celebrationConfetti!.Node.ActiveInHierarchy);
        Assert.True(Engine.Scenes.Scene.Get<BlobLab.Audio.IAllDiscovered>()!.EvolvedAll);
        rig.StepSeconds(0.5f);
        Assert.Contains(grid.gridComponents, c => c.gridComponentElement!.jumping);
        // Leaving the table must also end the celebration: the lookup that found an object above
        // has to give null once the lab is running.
        Engine.Scenes.SceneLoader.Load("Lab");
        rig.Step(2);
        Assert.Null(Engine.Scenes.Scene.Get<BlobLab.Audio.IAllDiscovered>());
    }
}
