using System.Numerics;
using BlobLab.Elements;
using BlobLab.Scenes.Machines.Mixer;

namespace Bots.Drivers;

/// <summary>
/// The mixer: lifts the two tubes whose colours suit the creature's body (red and blue for a soft one, red
/// and yellow for a gas, blue and yellow for a solid), carries each over the funnel and tips it until a
/// good part has run in, then waits for the bang. The mixer leaves the scene by itself.
/// </summary>
public sealed class MixerDriver : IMachineDriver
{
    public string Scene => MixerScene.SceneName;
    public BlobEvoCondition Condition => BlobEvoCondition.MIXING;

    public const float PourSeconds = 1.2f;

    public static string Pair(BlobShapeType shape) => shape switch
    {
        BlobShapeType.GAS => "ry",
        BlobShapeType.MESH => "by",
        _ => "rb",
    };

    public bool Work(BotHost host, BlobEvo rule, float maxSeconds)
    {
        var start = BotHost.Blob?.MainDescription;
        var mixer = MixerController.Instance;
        if (start == null || mixer == null) return false;
        double end = host.SimulatedSeconds + maxSeconds;
        // The tubes take no finger while they hop into place.
        host.StepSeconds(1.2f);
        var finger = new Finger(host);
        // Gauges carried in from the last machine may have changed the creature as it came in: the pair is for what it is now.
        foreach (char c in Pair((Evolution.Current ?? start).ShapeType))
        {
            var tube = c switch { 'r' => mixer.RedTestTube, 'b' => mixer.BlueTestTube, _ => mixer.YellowTestTube };
            if (tube == null) return false;
            Pour(host, finger, tube);
            if (mixer.exploding) break;
        }
        // The bang comes a few seconds after the mixture is right; by then the blob has changed.
        host.StepUntil(() => Evolution.ChangedFrom(start) || host.SimulatedSeconds > end, maxSeconds);
        return Evolution.ChangedFrom(start);
    }

    private static void Pour(BotHost host, Finger finger, MixerTestTube tube)
    {
        var from = tube.Xform.Position;
        finger.Down(from);
        // Straight up out of the rack, then over the funnel and a little past it, where the tube tips.
        var up = (from + new Vector3(0, 5, 0)) with { Z = 0 };
        var funnel = (tube.PipeTarget?.Position ?? MixerLayout.PipeTarget) + new Vector3(1.5f, -1, 0);
        finger.SlideTo(() => up, 20);
        finger.SlideTo(() => funnel with { Z = 0 }, 30);
        finger.Hold((int)(PourSeconds / BotHost.FrameSeconds));
        finger.Up();
        host.StepSeconds(0.8f);
    }
}
