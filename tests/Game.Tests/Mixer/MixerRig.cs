using System.Numerics;
using BlobLab.Elements;
using BlobLab.Scenes.Machines.Mixer;
using Engine.Core;
using Engine.Scenes;
using Game.Tests.Lab;
using Game.Tests.Scenes;

namespace Game.Tests.Mixer;

/// <summary>The real "Mixer" scene with a chosen element, and a stand-in "Congratulations" scene that only marks itself.</summary>
public static class MixerRig
{
    public const string CongratulationsStandIn = "CongratulationsStandIn";

    public static SceneRig Open(Func<BlobDescription, bool>? element = null, bool withCongratulations = true)
    {
        var rig = new SceneRig(MixerScene.SceneName, beforeLoad: () =>
        {
            if (withCongratulations) SceneLoader.Register("Congratulations", () => Node.Create(CongratulationsStandIn));
        });
        if (element != null) Assert.True(rig.Blob.ChangeBlobDescription(ElementPick.First(element).Name, false));
        // The tubes and the tap take touches half a second in.
        rig.StepSeconds(1.2f);
        return rig;
    }

    public static MixerController Mix => MixerController.Instance ?? throw new InvalidOperationException("no mixer");

    public static MixerTestTube Tube(char colour) => colour switch
    {
        'r' => Mix.RedTestTube!,
        'b' => Mix.BlueTestTube!,
        _ => Mix.YellowTestTube!,
    };

    /// <summary>Takes a tube with a finger, carries it over the funnel and tips it there until it has poured <paramref name="seconds"/>.</summary>
    public static void Pour(SceneRig rig, MixerTestTube tube, float seconds, bool lift = true)
    {
        var from = tube.Xform.Position;
        rig.Input.TouchDown(0, rig.Pixel(from));
        rig.Step(1);
        Assert.True(tube.Draging, "the tube is taken");
        // Up out of the rack, then over to the funnel and a little past it.
        var up = from + new Vector3(0, 5, 0);
        var over = MixerLayout.PipeTarget + new Vector3(1.5f, -1, 0);
        for (int i = 1; i <= 20; i++) { rig.Input.TouchMove(0, rig.Pixel(Vector3.Lerp(from, up, i / 20f) with { Z = 0 })); rig.Step(1); }
        for (int i = 1; i <= 30; i++) { rig.Input.TouchMove(0, rig.Pixel(Vector3.Lerp(up, over, i / 30f) with { Z = 0 })); rig.Step(1); }
        rig.StepSeconds(seconds);
        if (lift) Release(rig);
    }

    public static void Release(SceneRig rig)
    {
        rig.Input.TouchUp(0);
        rig.Step(2);
    }
}
