using BlobLab.Elements;
using BlobLab.Scenes.Machines.Oscillator;

namespace Bots.Drivers;

/// <summary>
/// The oscillator: the knob is pulled to the middle of the rule's voltage window and held there for the
/// rule's time (and a little more, while the voltage settles), then pulled back to the start and let go.
/// The voltage stays with the creature where the knob leaves it (only this machine changes it), so a knob
/// left up would make voltage rules fire in the next machines.
/// </summary>
public sealed class OscillatorDriver : IMachineDriver
{
    public string Scene => OscillatorScene.SceneName;
    public BlobEvoCondition Condition => BlobEvoCondition.VOLTAGE;

    public bool Work(BotHost host, BlobEvo rule, float maxSeconds)
    {
        var start = Evolution.Current;
        var slider = OscillatorSlider.Instance;
        if (start == null || slider == null) return false;
        var knob = slider.Xform.Position;
        var goal = knob with { X = slider.MinLimit + rule.Percent * slider.range };
        var finger = new Finger(host);
        finger.Down(knob);
        finger.SlideTo(() => goal, 30);
        int frames = (int)(MathF.Min(maxSeconds, rule.Time * 1.5f + 3) / BotHost.FrameSeconds);
        for (int i = 0; i < frames && !Evolution.ChangedFrom(start); i++) finger.Hold(1);
        finger.SlideTo(() => knob with { X = slider.MinLimit }, 20);
        finger.Up();
        // The sparks die down as the voltage falls with the knob.
        host.StepSeconds(1);
        return Evolution.ChangedFrom(start);
    }
}
