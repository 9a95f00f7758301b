/*
 * Puts the oscillator level together in one call of Build. The shared machine scene comes first
 * because the electric effects are parented to its blob; the room follows and yields the slider
 * and the sounds. A controller node, added last, receives all these references, so whatever it is
 * given has to exist by then.
 */
using System.Numerics;
using BlobLab.Elements;
using BlobLab.Elements.Electricity;
using Engine.Core;

namespace BlobLab.Scenes.Machines.Oscillator;

/// <summary>The scene "Oscillator": a box with a slider that puts the blob under voltage.</summary>
public static class OscillatorScene
{
    public const string SceneName = "Oscillator";

    public static void Build()
    {
        var scene = BlobScene.Build(BlobSceneOptions.Machine(BlobEvoCondition.VOLTAGE, OscillatorLayout.Room) with
        {
            BlobStart = OscillatorLayout.BlobStart,
            CameraStart = new Vector2(0, 1.4f),
            ViewHalfHeight = 5.6f,
        });
        var parts = OscillatorRoom.Build();

        // The blob's electric looks sit on it, hidden until the charge shows.
        var blob = scene.Blob.Xform;
        var sparks = ElectricityTemplates.BuildElectricity();
        // With keepWorld false the effect keeps its local place and not its world place, so it
        // lands on the blob wherever BlobStart put it.
        sparks.Xform.SetParent(blob, keepWorld: false);
        var electricity = sparks.Get<BlobElectricity>()!;
        electricity.PlacedOnBlob = true;
        sparks.SetActive(false);
        var storm = ElectricityTemplates.BuildGasLightning(fades: false);
        storm.Xform.SetParent(blob, keepWorld: false);
        var lightning = storm.Get<BlobLightning>()!;
        lightning.PlacedOnBlob = true;
        storm.SetActive(false);

        Node.Create("Oscillator").Add<OscillatorController>(c =>
        {
            c.electricity = electricity;
            c.lightning = lightning;
            c.slider = parts.Slider;
            c.waveSound = parts.Wave;
            c.electricLoopSound = parts.Loop;
        });
    }
}
