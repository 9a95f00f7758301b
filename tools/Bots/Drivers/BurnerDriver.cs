using BlobLab.Elements;
using BlobLab.Scenes.Machines.Burner;

namespace Bots.Drivers;

/// <summary>The burner: the gas lever is pushed all the way over and held there until the bath is hot enough.</summary>
public sealed class BurnerDriver : IMachineDriver
{
    public string Scene => BurnerScene.SceneName;
    public BlobEvoCondition Condition => BlobEvoCondition.HEAT;

    public bool Work(BotHost host, BlobEvo rule, float maxSeconds)
    {
        var start = Evolution.Current;
        var lever = BurnSlider.Instance;
        if (start == null || lever == null) return false;
        var at = lever.Xform.Position;
        var full = at with { X = lever.MaxLimit + 0.5f };
        var finger = new Finger(host);
        finger.Down(at);
        finger.SlideTo(() => full, 30);
        int frames = (int)(maxSeconds / BotHost.FrameSeconds);
        for (int i = 0; i < frames && !Evolution.ChangedFrom(start); i++) finger.Hold(1);
        // The gas is turned off again on the way out, as the lever is left where the finger let go.
        finger.SlideTo(() => at with { X = lever.MinLimit - 0.5f }, 20);
        finger.Up();
        return Evolution.ChangedFrom(start);
    }
}
