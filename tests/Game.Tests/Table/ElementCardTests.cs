using System.Numerics;
using BlobLab.Scenes;
using BlobLab.Scenes.Table;
using BlobLab.Scenes.Table.Card;
using BlobLab.Services;
using Engine.Core;
using Engine.Input;
using Engine.Volumes;

namespace Game.Tests.Table;

/// <summary>The display box under the table: its name in the family's language, and the card it turns over into.</summary>
public class ElementCardTests
{
    [Fact]
    public void A_tap_turns_the_display_box_into_the_card_in_the_family_language_and_a_tap_or_the_back_button_turns_it_back()
    {
        using var rig = TableRig.Open("PeriodicTable", "Fe", () => Controller.Instance!.DeviceInfo()["Language"] = "de", 1, 26, 29);
        TableRig.Arrive(rig);
        var display = Objects.FindNode("ElementDisplay")!;
        var shown = display.Get<ElementDisplay>()!;
        var turn = display.Get<ElementCardTurn>()!;
        // Look at the box, as after a pan down that left the space below it out of view.
        var camera = rig.Camera.Node.Get<PeriodicTableCamera>()!;
        var front = display.Xform.Position + new Vector3(CardLook.FrontCentre, 0);
        camera.targetPosition = rig.Camera.Node.Xform.Position = new Vector3(front.X + 6, front.Y + 10, rig.Camera.Node.Xform.Position.Z);
        rig.Step(2);
        float CardBottom() => display.Xform.Position.Y + CardLook.BackCentre.Y - CardLook.BackHeight / 2;
        Assert.True(CardBottom() < camera.Xform.Position.Y - camera.cameraHeight / 2);
        Assert.Equal("Eisen", shown.NameText!.Text);
        Assert.False(turn.IsOpen);

        rig.Tap(front);
        rig.StepSeconds(0.6f);
        Assert.True(turn.IsOpen);
        Assert.Equal(1, turn.turn);
        Assert.False(turn.Front!.ActiveSelf);
        Assert.True(turn.Back!.ActiveSelf);
        Assert.Equal("Eisen", CardName(turn));
        // The view glided down to show the whole card.
        Assert.True(CardBottom() > camera.Xform.Position.Y - camera.cameraHeight / 2);
        var fact = string.Join(" ", turn.contents!.Xform.Children.Select(c => c.Node.Get<WorldText>()).Where(t => t != null && t.Node.Name.StartsWith("Fact")).Select(t => t!.Text));
        Assert.Equal("Eisen ist in deinem Blut und in Brücken.", fact);
        // The card lies in the free space below the inner rows: no cell under it.
        var card = turn.Back.GetInChildren<BoxVolume>()!.Bounds;
        Assert.All(TableRig.Grid.gridComponents, c => Assert.False(Overlap(card, c.Get<BoxVolume>()!.Bounds), "covers cell " + c.AtomicNumber));

        // Picking another found element puts it on the open card.
        rig.Tap(TableRig.At(29));
        rig.Step(2);
        Assert.Equal("Kupfer", CardName(turn));
        Assert.True(turn.IsOpen);

        // A tap on the card turns it back.
        rig.Tap(display.Xform.Position + new Vector3(CardLook.BackCentre, 0));
        rig.StepSeconds(0.6f);
        Assert.False(turn.IsOpen);
        Assert.Equal(0, turn.turn);
        Assert.True(turn.Front.ActiveSelf);
        Assert.False(turn.Back.ActiveSelf);
        Assert.Equal("Kupfer", shown.NameText.Text);

        // With the card up, the back button (Escape too) turns it back and the table stays; pressed again, it leaves.
        rig.Tap(front);
        rig.StepSeconds(0.6f);
        Assert.True(turn.IsOpen);
        rig.Input.KeyPress(Key.Escape);
        rig.StepSeconds(2);
        Assert.False(turn.IsOpen);
        Assert.Equal("PeriodicTable", rig.Active);
        Assert.True(BackButton.Instance!.Press());
        Assert.True(Objects.FindNode("PeriodicTableController")!.Get<PeriodicTableController>()!.left);
        Assert.Empty(rig.Errors);
    }

    private static string CardName(ElementCardTurn turn) => turn.contents!.Find("CardName")!.Get<WorldText>()!.Text;

    private static bool Overlap(Engine.Maths.Box3 a, Engine.Maths.Box3 b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
